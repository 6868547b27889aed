using TruckWorks.Platform.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Levels.RoadWater;

/// <summary>
/// Keeps a pipe button dark where its reach meets no pool, so a press there gets the usual "not yet" instead of
/// a swing that finds nothing. It only darkens a button the level has lit while the pipe is free, and lights again
/// only what it darkened itself; once the level switches a pipe button off (a reach, a pool held), the buttons are
/// the level's until it lights them again.
/// </summary>
public class PipeReachGate : Component
{
    public WaterPipe_working? Level;

    bool _highDark, _lowDark;

    /// <summary>Whether this gate, not the level, holds a pipe button dark just now.</summary>
    public bool Darkens => _highDark || _lowDark;

    protected override void Update()
    {
        if (Level is not { } level || level.Pipe_btn is not { } high || level.Pipe_btn2 is not { } low) return;
        if ((!high.Interactable && !_highDark) || (!low.Interactable && !_lowDark))
        {
            _highDark = _lowDark = false;
            return;
        }
        var free = !level.Target_lock && !level.pipe_chk && !level.pipe_Chk2;
        var x = (level.Truck ?? level.SceneObject).Transform.Position.X;
        Gate(high, ref _highDark, free && !level.AtAHighPool(x));
        Gate(low, ref _lowDark, free && !level.AtALowPool(x));
    }

    // Switched off, the gate gives back what it held dark.
    protected override void OnDisable()
    {
        if (Level?.Pipe_btn is { } high) Gate(high, ref _highDark, false);
        if (Level?.Pipe_btn2 is { } low) Gate(low, ref _lowDark, false);
    }

    static void Gate(Button button, ref bool darkened, bool dark)
    {
        if (dark == darkened) return;
        button.Switch(!dark);
        darkened = dark;
    }
}
