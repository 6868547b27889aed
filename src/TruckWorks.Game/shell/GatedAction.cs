using TruckWorks.Platform.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>
/// Puts the grown-ups' gate in front of the handlers bound to <see cref="OnPassed"/>: a button's click asks the
/// gate, and they run, unchanged, only once it is passed. <see cref="OnClosed"/> runs when the gate is closed instead.
/// While the gates rest after two wrong answers, the button on this object goes dark (a press answers "not yet").
/// </summary>
public class GatedAction : Component
{
    public GrownUpGate? Gate;

    /// <summary>What the gate guards here: the key of the grown-up's line under "gate." in <see cref="GrownUpTexts"/>.</summary>
    public string Guards = "";

    /// <summary>Asks as soon as this object shows (a panel that only a grown-up may answer).</summary>
    public bool AskWhenShown;

    public UiEvent OnPassed { get; } = new();
    public UiEvent OnClosed { get; } = new();

    Button? button;
    // Only a button this darkened is lit again: others (the menu's play) darken the same buttons for reasons of their own.
    bool darkened;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void OnEnable()
    {
        if (AskWhenShown) Ask();
    }

    protected override void Update()
    {
        if (button == null) return;
        if (GrownUpGate.Resting)
        {
            if (!button.Interactable || darkened) return;
            button.Interactable = false;
            darkened = true;
        }
        else if (darkened)
        {
            button.Interactable = true;
            darkened = false;
        }
    }

    // Without a gate nothing happens: the handlers behind it never run ungated.
    public void Ask() => Gate?.Ask(OnPassed.Invoke, OnClosed.Invoke, Guards.Length == 0 ? "" : GrownUpTexts.Get("gate." + Guards));
}
