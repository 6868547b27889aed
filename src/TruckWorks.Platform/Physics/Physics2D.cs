using System.Numerics;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Physics;

/// <summary>Queries on the active scene's 2D world.</summary>
public static class Physics2D
{
    private static PhysicsWorld2D? World => Runtime.Current.ActiveScene?.Physics;

    /// <summary>
    /// The nearest enabled collider (trigger or not) along the ray. A collider that contains
    /// <paramref name="origin"/> is not hit; an infinite length is capped at 100 000 units.
    /// </summary>
    public static RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float length = float.PositiveInfinity) =>
        World?.Raycast(origin, direction, length);

    /// <summary>Fills <paramref name="results"/> with every collider along the ray, nearest first; returns the count.</summary>
    public static int RaycastAll(Vector2 origin, Vector2 direction, float length, List<RaycastHit2D> results)
    {
        if (World is { } world) return world.RaycastAll(origin, direction, length, results);
        results.Clear();
        return 0;
    }

    /// <summary>The topmost enabled collider under <paramref name="point"/> (see <see cref="PhysicsWorld2D.OverlapPoint"/>).</summary>
    public static Collider2D? OverlapPoint(Vector2 point, bool includeTriggers = true) => World?.OverlapPoint(point, includeTriggers);
}
