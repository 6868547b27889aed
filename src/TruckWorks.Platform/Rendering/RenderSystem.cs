using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Rendering;

/// <summary>Draws the world through the main camera: sprites, meshes, lines and particles by sorting order.</summary>
internal sealed class RenderSystem
{
    private readonly List<IWorldDrawable> _drawables = [];

    public Color32 ClearColor { get; set; } = new(120, 190, 240, 255);

    /// <summary>Drawables register while enabled.</summary>
    public void Register(IWorldDrawable drawable) => _drawables.Add(drawable);

    public void Unregister(IWorldDrawable drawable) => _drawables.Remove(drawable);

    public void Render(IGraphics graphics) { }
}
