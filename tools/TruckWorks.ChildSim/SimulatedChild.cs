using System.Numerics;
using TruckWorks.Game.Hints;
using TruckWorks.Game.Levels.Collecting;
using TruckWorks.Game.Levels.Kit;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.ChildSim;

/// <summary>
/// A child of about four who cannot read and does not plan, playing one level headless from a seed. Each move it
/// presses one visible control that works, at random (never pause, Next, home or leave), holds it 0.2 to 3 s and
/// waits 0 to 1.5 s before the next. Like children do, it goes for what draws the eye: the control the hand taps,
/// else one that pulses, three times in five when there is one. In the collecting level the things on screen are
/// controls too (not those under a button); a dragged thing is dropped on the truck's bed one time in four, or, when the hand is showing that
/// very drag, as often as the child goes for the hand. A child who only taps (<c>tapsOnly</c>, a younger hand) presses
/// 0.05 to 0.3 s and never drags: it taps things where they lie.
/// </summary>
public sealed class SimulatedChild(GameHost host, int seed, double followsTheEye = SimulatedChild.FollowsTheEye, bool tapsOnly = false)
{
    /// <summary>How often the child goes for the control the hand taps or that pulses, when there is one.</summary>
    public const double FollowsTheEye = 0.6;
    public const double DropsOnTheBed = 0.25;

    static readonly HashSet<string> NeverPressed = ["Setting_Btn", "Next_Btn", "Home_Btn", "Exit_Btn"];

    readonly Random _random = new(seed);

    /// <summary>How many of its moves went for the control the hand was tapping.</summary>
    public int WentForTheHand { get; private set; }
    readonly List<Button> _buttons = [];
    readonly List<SceneObject> _choices = [];

    /// <summary>Plays the level that is open until it is finished; the game time that took, or null after the limit.</summary>
    public double? PlayUntilNext(double limitSeconds)
    {
        var level = LevelState.Current ?? throw new InvalidOperationException("No level is open");
        var start = host.Frame;
        var limit = (long)(limitSeconds * 60);
        while (host.Frame - start < limit)
        {
            if (level.IsFinished) return (host.Frame - start) / 60.0;
            Wait(Between(0, 1.5));
            if (level.IsFinished) return (host.Frame - start) / 60.0;
            if (Choose() is { } control) Work(control);
        }
        return null;
    }

    SceneObject? Choose()
    {
        _choices.Clear();
        _buttons.Clear();
        foreach (var root in host.Runtime.Roots()) root.GetComponentsInChildren(_buttons);
        foreach (var button in _buttons)
            if (Pressable(button)) _choices.Add(button.SceneObject);
        AddThingsOnScreen();
        if (_choices.Count == 0) return null;

        var hint = host.TryFind("/Helping_Hand")?.GetComponent<HelpingHand>();
        var eyeCatcher = hint?.PointedAt ?? hint?.Source?.Pulsing;
        if (eyeCatcher != null && _choices.Contains(eyeCatcher) && _random.NextDouble() < followsTheEye)
        {
            if (eyeCatcher == hint?.PointedAt) WentForTheHand++;
            return eyeCatcher;
        }
        return _choices[_random.Next(_choices.Count)];
    }

    bool Pressable(Button button)
    {
        var o = button.SceneObject;
        if (NeverPressed.Contains(o.Name) || !o.ActiveInHierarchy || !button.Interactable) return false;
        if (o.GetComponent<Image>() is not { RaycastTarget: true }) return false;
        for (var p = o; p != null; p = p.Parent)
            if (p.Name == "Setting_Canvas") return false;
        return true;
    }

    void AddThingsOnScreen()
    {
        foreach (var root in host.Runtime.Roots())
        {
            if (root.Name != "Things") continue;
            foreach (var child in root.Transform.Children)
            {
                var thing = child.SceneObject;
                if (!thing.ActiveInHierarchy || thing.GetComponent<Obj_pick>() is not { Target_lock: false }) continue;
                if (CollectingGuide.CanBePicked(thing)) _choices.Add(thing);
            }
        }
    }

    void Work(SceneObject control)
    {
        if (control.GetComponent<Obj_pick>() != null && tapsOnly)
        {
            Tap(control);
            return;
        }
        if (control.GetComponent<Obj_pick>() != null)
        {
            var hand = host.TryFind("/Helping_Hand")?.GetComponent<HelpingHand>();
            var shown = hand?.PointedAt == control && hand.Source?.DragTo != null;
            Drag(control, shown ? followsTheEye : DropsOnTheBed);
            return;
        }
        try
        {
            host.Press(control);
        }
        catch (InvalidOperationException)
        {
            // Covered or switched off in the meantime: the finger lands on nothing that works.
            host.Step();
            return;
        }
        Wait(tapsOnly ? Between(0.05, 0.3) : Between(0.2, 3));
        host.Release(control);
    }

    void Tap(SceneObject thing)
    {
        var at = host.ScreenPointOf(thing);
        host.PointerDown(at);
        Wait(Between(0.05, 0.3));
        host.PointerUp(at);
        host.Step();
    }

    void Drag(SceneObject thing, double onTheBed)
    {
        var from = host.ScreenPointOf(thing);
        var bed = host.TryFind("/Truck/Main_truck_fun");
        var to = _random.NextDouble() < onTheBed && bed != null
            ? host.ScreenPointOf(bed)
            : new Vector2((float)Between(100, 1820), (float)Between(200, 1000));
        host.PointerDown(from);
        host.Step();
        var frames = Math.Max(1, (int)(Between(0.2, 3) * 60));
        for (var i = 1; i <= frames; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            host.Step();
        }
        host.PointerUp(to);
        host.Step();
    }

    void Wait(double seconds) => host.Step(Math.Max(1, (int)(seconds * 60)));

    double Between(double lo, double hi) => lo + (hi - lo) * _random.NextDouble();
}
