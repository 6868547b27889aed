using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.UI;

/// <summary>
/// A pressable widget on an object with an Image. A press goes to the button under the pointer; the
/// release goes to the pressed button wherever the pointer is let go; a click needs the release over it.
/// </summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>Switches the button on or off: its interactable flag and its image's touch-target flag together.</summary>
    public void Switch(bool on)
    {
        Interactable = on;
        if (GetComponent<Image>() is { } image) image.RaycastTarget = on;
    }

    /// <summary>
    /// A press that lands while the button is switched off is kept: once the button is on again, with the finger
    /// still down and over it, the press takes effect then. For tools that are getting ready.
    /// </summary>
    public bool TakesEarlyPress { get; set; }

    public UiEvent OnClick { get; set; } = new();
    public UiEvent OnPress { get; set; } = new();
    public UiEvent OnRelease { get; set; } = new();

    /// <summary>True from the press on this button until the pointer is released.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>Held, with the pointer still over the button and no drag begun: drawn darker.</summary>
    internal bool LooksPressed { get; set; }

    protected override void OnCloned()
    {
        OnClick = OnClick.Copy();
        OnPress = OnPress.Copy();
        OnRelease = OnRelease.Copy();
        IsHeld = false;
        LooksPressed = false;
    }
}
