using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.UI;

/// <summary>
/// What the back key does while this object shows on a canvas: the topmost one in drawing order gets the press
/// (so a popup closes before the screen under it hears anything), and no other component sees it that frame.
/// </summary>
public sealed class BackKeyAction : Component
{
    public UiEvent OnBack { get; set; } = new();

    /// <summary>Sends the back key on, next frame, to the components that read it themselves (a gate in front of them).</summary>
    public void LetThrough() => SceneObject.Runtime.Input.ReplayBackKey();

    protected override void OnCloned() => OnBack = OnBack.Copy();
}
