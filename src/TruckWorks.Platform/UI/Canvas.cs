using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.UI;

/// <summary>
/// The root of a group of widgets on the virtual screen. Widget positions are virtual pixels: a UI
/// object's world position is its centre. There are no anchors because the virtual screen keeps its
/// 16:9 shape whatever the window does (the window letterboxes it).
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases draw by this order, then in scene order; a higher one is drawn over a lower one.</summary>
    public int SortOrder { get; set; }

    protected internal override void OnEnable() => SceneObject.Runtime.Ui.Register(this);

    protected internal override void OnDisable() => SceneObject.Runtime.Ui.Unregister(this);
}
