using System.Numerics;

namespace TruckWorks.Platform.Physics;

/// <summary>Where a 2D ray met a collider: the point, the surface normal there, and the distance from the origin.</summary>
public readonly struct RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance)
{
    public Collider2D Collider { get; } = collider;
    public Vector2 Point { get; } = point;
    public Vector2 Normal { get; } = normal;
    public float Distance { get; } = distance;
}
