using TruckWorks.Platform.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>
/// Puts the grown-ups' gate in front of the handlers bound to <see cref="OnPassed"/>: a button's click asks the
/// gate, and they run, unchanged, only once it is passed. <see cref="OnClosed"/> runs when the gate is closed instead.
/// </summary>
public class GatedAction : Component
{
    public GrownUpGate? Gate;

    /// <summary>Asks as soon as this object shows (a panel that only a grown-up may answer).</summary>
    public bool AskWhenShown;

    public UiEvent OnPassed { get; } = new();
    public UiEvent OnClosed { get; } = new();

    protected override void OnEnable()
    {
        if (AskWhenShown) Ask();
    }

    // Without a gate nothing happens: the handlers behind it never run ungated.
    public void Ask() => Gate?.Ask(OnPassed.Invoke, OnClosed.Invoke);
}
