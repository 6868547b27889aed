using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Tweens;

namespace TruckWorks.Game.Levels;

/// <summary>The endless turn of a truck's tyre while a drive button is held.</summary>
public static class TyreSpin
{
    /// <summary>Turns <paramref name="tyre"/> by <paramref name="turn"/> degrees every <paramref name="seconds"/>, for ever.</summary>
    public static void Start(SceneObject? tyre, float turn, float seconds)
    {
        if (tyre == null) return;
        // The turn is aimed at a fixed angle, which keeps its direction only from an angle within one turn.
        // Transforms keep the running sum, so without this a second press could spin the tyre backwards.
        var t = tyre.Transform;
        var euler = t.EulerAngles;
        var z = euler.Z % 360f;
        t.EulerAngles = euler with { Z = z < 0f ? z + 360f : z };
        tyre.TweenRotation(new Vector3(0f, 0f, turn), seconds, RotateMode.BeyondFullTurn).SetLoops(-1, LoopKind.Incremental);
    }
}
