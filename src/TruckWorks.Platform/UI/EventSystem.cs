using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Platform.UI;

/// <summary>
/// Marks the object scenes name "EventSystem". The pointer reaches widgets without it; it carries the
/// question game code asks of the UI.
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>True when the pointer is over a UI element that catches touches.</summary>
    public static bool IsPointerOverUI()
    {
        var runtime = Runtime.Current;
        return runtime.Ui.IsPressOwned || runtime.Ui.TopmostAt(runtime.Input.PointerPosition) is not null;
    }

    /// <summary>True when a UI element that catches touches lies at a point of the virtual screen.</summary>
    public static bool IsOverUI(System.Numerics.Vector2 screenPoint) => Runtime.Current.Ui.TopmostAt(screenPoint) is not null;

    /// <summary>Called with every switched-off button a finger or a bound key presses (shown buttons only).</summary>
    public static void AddDarkPressListener(Action<Button> listener) => Runtime.Current.Ui.AddDarkPressListener(listener);

    public static void RemoveDarkPressListener(Action<Button> listener) => Runtime.Current.Ui.RemoveDarkPressListener(listener);
}
