using System.Collections.Generic;
using System.Numerics;
using TruckWorks.Game.Hints;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Levels.Collecting;

/// <summary>
/// What moves the collecting level on: a thing on screen to pick up (not one under a button) (or the arrow towards the nearest one left),
/// then forward to the finish once all are in, then Next.
/// </summary>
public class CollectingGuide : HintSource
{
    public Dirty_Obj? Level;
    public SceneObject? Things;

    readonly List<Obj_pick> _things = [];

    /// <summary>A thing the hand shows is dragged onto the truck's loading area.</summary>
    public override SceneObject? DragTo => Next?.GetComponent<Obj_pick>()?.Truck_center;

    // Loading is one job however many things are in: the hand keeps showing the next thing while it goes on.
    public override int Progress => Level is { } l ? l.State.Stage + (l.State.IsFinished ? 2 : 0) : 0;

    protected override void Start()
    {
        // Things move into the truck's bed as they land, so they are listed while they still lie in the yard.
        Things?.GetComponentsInChildren(_things, includeInactive: true);
    }

    protected override SceneObject? Decide()
    {
        if (Level is not { } level) return null;
        if (level.State.IsFinished) return Finished(level.Nxt_btn);
        if (level.State.Stage == 1) return level.frnt_btn;

        var truckX = (level.Truck ?? level.SceneObject).Transform.Position.X;
        Obj_pick? onScreen = null, anywhere = null;
        foreach (var thing in _things)
        {
            if (thing.Target_lock || thing.Thrown || !thing.SceneObject.ActiveInHierarchy) continue;
            var x = thing.Transform.Position.X;
            if (anywhere == null || Distance(x, truckX) < Distance(anywhere.Transform.Position.X, truckX)) anywhere = thing;
            // The nearer test first: whether it can be picked is a search of the whole UI.
            if ((onScreen == null || Distance(x, truckX) < Distance(onScreen.Transform.Position.X, truckX)) && CanBePicked(thing.SceneObject)) onScreen = thing;
        }
        if (onScreen != null) return onScreen.SceneObject;
        if (anywhere == null) return null;
        return anywhere.Transform.Position.X < truckX ? level.Bk_btn : level.frnt_btn;
    }

    static float Distance(float a, float b) => MathF.Abs(a - b);

    /// <summary>
    /// Whether a finger can pick the thing up now: it is well inside the view, and not under a button (the finger
    /// would land on the button).
    /// </summary>
    public static bool CanBePicked(SceneObject thing)
    {
        if (Camera.Main is not { } camera) return false;
        var p = thing.Transform.Position;
        var view = camera.ViewBounds;
        if (p.X <= view.Min.X + 0.5f || p.X >= view.Max.X - 0.5f) return false;
        var s = camera.WorldToScreenPoint(p);
        return !EventSystem.IsOverUI(new Vector2(s.X, s.Y));
    }
}
