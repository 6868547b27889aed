using System.Collections.Generic;
using System.Numerics;
using TruckWorks.Game.Audio;
using TruckWorks.Game.Shell;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Tweens;

namespace TruckWorks.Game.Levels.Collecting;

/// <summary>
/// Without a finger to drag with, the tool key sends the nearest thing on screen flying to the truck's
/// loading area. It lands the way a dragged one does: the thing's own contact with the loading area takes it.
/// </summary>
public class KeyLoading : Component
{
    public SceneObject? LoadingArea;
    /// <summary>The parent of the things.</summary>
    public SceneObject? Things;
    public float FlightTime = 0.35f;

    readonly List<Obj_pick> _things = [];

    Obj_pick? _flying;
    Tween? _flight;

    /// <summary>True while a thing is on its way to the truck.</summary>
    public bool Flying => _flying != null;

    protected override void Start()
    {
        if (Things == null) return;
        foreach (var child in Things.Transform.Children)
            if (child.SceneObject.GetComponent<Obj_pick>() is { } thing) _things.Add(thing);
    }

    protected override void Update()
    {
        if (_flying != null && (_flying.Target_lock || _flight is not { IsActive: true }))
        {
            // Landed (or missed): the thing's own tweens take over from here.
            if (_flying.Target_lock) _flight?.Kill();
            _flying = null;
        }
        if (UiControl.Gameplay_Pause || _flying != null || LoadingArea == null || !Pressed()) return;
        var thing = Nearest();
        if (thing == null) return;
        Sounds.Play(Sounds.Pick);
        var target = LoadingArea.Transform.Position;
        _flying = thing;
        _flight = thing.Transform.TweenPosition(new Vector3(target.X, target.Y, 0f), FlightTime);
    }

    static bool Pressed() =>
        Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter) || Input.GetPadDown(PadButton.A);

    /// <summary>The untaken thing nearest the loading area among those the camera sees.</summary>
    Obj_pick? Nearest()
    {
        if (Camera.Main is not { } camera) return null;
        var area = LoadingArea!.Transform.Position;
        Obj_pick? best = null;
        var bestDistance = float.MaxValue;
        foreach (var thing in _things)
        {
            if (thing == null || thing.Target_lock || thing.dragging || thing.Thrown || !thing.SceneObject.ActiveInHierarchy) continue;
            if (thing.GetComponent<Collider2D>() is { Enabled: false }) continue;
            var p = thing.Transform.Position;
            var screen = camera.WorldToScreenPoint(p);
            if (screen.X < 0f || screen.X > Screen.Width || screen.Y < 0f || screen.Y > Screen.Height) continue;
            var d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(area.X, area.Y));
            if (d >= bestDistance) continue;
            best = thing;
            bestDistance = d;
        }
        return best;
    }
}
