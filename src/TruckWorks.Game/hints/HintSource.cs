using TruckWorks.Platform.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Hints;

/// <summary>
/// A screen's own answer to "what moves it on now", read by the <see cref="HelpingHand"/> on the same object every
/// frame. Each level decides from its own state; nothing here guesses from time alone.
/// </summary>
public abstract class HintSource : Component
{
    readonly ControlPulse _pulse = new();

    /// <summary>The control to tap now, or null while the game is busy by itself (a cut, a wait between groups).</summary>
    public SceneObject? Next { get; private set; }

    /// <summary>Decides <see cref="Next"/> once a frame; it also keeps the pulse and the road mark up to date.</summary>
    protected abstract SceneObject? Decide();

    /// <summary>Whether <see cref="Next"/> breathes, so the way on is always in view (the menus have their own life).</summary>
    public bool PulsesNext = true;

    bool _bouncesByItself;

    protected override void Update()
    {
        _bouncesByItself = false;
        Next = Decide();
        _pulse.Set(PulsesNext && !_bouncesByItself && Next is { } next && next.ActiveInHierarchy ? next : null);
    }

    /// <summary>The answer once the level is finished: its Next button, which has a bounce of its own.</summary>
    protected SceneObject? Finished(SceneObject? next)
    {
        _bouncesByItself = true;
        return next;
    }

    /// <summary>A number that changes whenever the level moves on; the hand then waits again before it shows.</summary>
    public abstract int Progress { get; }

    /// <summary>Where <see cref="Next"/> is to be dragged to, when it is a thing to drag rather than a control to tap.</summary>
    public virtual SceneObject? DragTo => null;

    /// <summary>The control breathing now (<see cref="Next"/> while <see cref="PulsesNext"/>), if any.</summary>
    public SceneObject? Pulsing => _pulse.Control;

    protected override void OnDisable() => _pulse.Set(null);

    /// <summary>The level's flags as one number: it changes whenever one of them does.</summary>
    protected static int Steps(params ReadOnlySpan<bool> flags)
    {
        var steps = 0;
        for (var i = 0; i < flags.Length; i++)
            if (flags[i]) steps |= 1 << i;
        return steps;
    }

    /// <summary>
    /// The road stop of a level: the mark shows where the truck (at <paramref name="truckX"/>) can reach its job, from
    /// <paramref name="from"/> to <paramref name="to"/>. Away from it the answer is the arrow that drives there; at it,
    /// the mark lights and the tool is the answer while it works.
    /// </summary>
    protected SceneObject? StopFor(StopMark? mark, float truckX, float from, float to, Button? left, Button? right, Button? tool)
    {
        var there = truckX >= from && truckX <= to;
        mark?.Show(from, to, there);
        var arrow = truckX < from ? right : left;
        return there ? Usable(tool) : arrow is { Interactable: true } ? arrow.SceneObject : null;
    }

    /// <summary>The button's object when a press would work now (switched on and shown), else null.</summary>
    protected static SceneObject? Usable(Button? button) =>
        button is { Interactable: true } && button.SceneObject.ActiveInHierarchy ? button.SceneObject : null;

    /// <summary>No stop to show now.</summary>
    protected static void NoStop(StopMark? mark) => mark?.Hide();
}
