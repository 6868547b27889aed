using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Platform.UI;

/// <summary>The event system and the drawing of every canvas.</summary>
internal sealed class UiSystem
{
    /// <summary>Frame step 4: true when a UI element took the pointer this frame.</summary>
    public bool HandlePointer(InputState input) => false;

    public void Render(IGraphics graphics) { }

    /// <summary>The topmost element that catches touches at a screen point, if any.</summary>
    public SceneObject? TopmostAt(Vector2 screenPoint) => null;

    /// <summary>The centre of a widget on the virtual screen; false for objects that are not UI elements.</summary>
    public bool TryGetScreenCenter(SceneObject obj, out Vector2 center)
    {
        center = default;
        return false;
    }
}
