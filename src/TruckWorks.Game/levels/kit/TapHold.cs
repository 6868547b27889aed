namespace TruckWorks.Game.Levels.Kit;

/// <summary>
/// Lets a tap work a hold-to-work control, for the child who taps and lets go. A press let go within
/// <see cref="TapSeconds"/> keeps the work going for a while after it; a hold works as before, until the finger lifts.
/// The level asks it at each press and release whether to start or stop, and ticks it every frame.
/// </summary>
public sealed class TapHold(float keepSeconds, bool nextTapStops)
{
    /// <summary>The longest press that still counts as a tap.</summary>
    public const float TapSeconds = 0.32f;

    float _held = -1f;
    float _left;
    bool _pressedWhileKept;

    /// <summary>True while the work goes on after a tap, with no finger down.</summary>
    public bool Kept => _left > 0f;

    /// <summary>
    /// A press: true when the level should start the work. A press while a tap's work still runs carries it on
    /// instead: it needs no new start, and its release ends the work when <c>nextTapStops</c>.
    /// </summary>
    public bool Press()
    {
        // A second finger (or a key) on a control already held does not start the count again.
        if (_held < 0f) _held = 0f;
        _pressedWhileKept = Kept;
        _left = 0f;
        return !_pressedWhileKept || !nextTapStops;
    }

    /// <summary>A release: true when the level should stop the work now, false when a tap keeps it going.</summary>
    public bool Release()
    {
        var tap = _held >= 0f && _held < TapSeconds;
        _held = -1f;
        var stops = _pressedWhileKept && nextTapStops || !tap;
        _pressedWhileKept = false;
        if (stops) return true;
        _left = keepSeconds;
        return false;
    }

    /// <summary>Counts the frame's game time; true in the frame a tap's work runs out, when the level stops it.</summary>
    public bool Tick(float seconds)
    {
        if (_held >= 0f) _held += seconds;
        if (_left <= 0f) return false;
        _left -= seconds;
        return _left <= 0f;
    }

    /// <summary>Forgets a tap's work still to run, when the level stops the work itself.</summary>
    public void Cancel() => _left = 0f;
}
