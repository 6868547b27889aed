using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace TruckWorks.Platform.Physics;

/// <summary>
/// A collider's fixtures as they would be at scale 1, kept when they are built, so that a change of scale
/// (a flicker animation, say) rewrites the shapes in place: removing and recreating the fixtures every frame
/// allocates. A flip of a scale's sign, or a shape that would grow too small for Aether, still rebuilds.
/// </summary>
internal sealed class UnitShapes
{
    private readonly List<Entry> _entries = [];
    private Vector2 _sign;
    private bool _usable;

    /// <summary>Remembers the fixtures <see cref="Collider2D.BuildFixtures"/> just gave <paramref name="body"/> at <paramref name="scale"/>.</summary>
    public void Capture(Body body, Vector2 scale)
    {
        _entries.Clear();
        _usable = scale.X != 0f && scale.Y != 0f && float.IsFinite(scale.X) && float.IsFinite(scale.Y) && body.FixtureList.Count > 0;
        if (!_usable) return;
        _sign = new Vector2(MathF.Sign(scale.X), MathF.Sign(scale.Y));
        for (var i = 0; i < body.FixtureList.Count; i++)
        {
            var fixture = body.FixtureList[i];
            switch (fixture.Shape)
            {
                case PolygonShape polygon:
                    var unit = new AVector2[polygon.Vertices.Count];
                    for (var v = 0; v < unit.Length; v++) unit[v] = Divide(polygon.Vertices[v], scale);
                    _entries.Add(new Entry(fixture, unit, 0f, default));
                    break;
                case CircleShape circle:
                    _entries.Add(new Entry(fixture, null, circle.Radius / Larger(scale), Divide(circle.Position, scale)));
                    break;
                default:
                    _usable = false;
                    return;
            }
        }
    }

    /// <summary>Rewrites every fixture for <paramref name="scale"/>; false when the fixtures must be rebuilt instead.</summary>
    public bool TryApply(Vector2 scale)
    {
        if (!_usable || MathF.Sign(scale.X) != _sign.X || MathF.Sign(scale.Y) != _sign.Y || !float.IsFinite(scale.X) || !float.IsFinite(scale.Y))
            return false;
        foreach (var e in _entries)
            if (!LargeEnough(e, scale)) return false;

        foreach (var e in _entries)
        {
            if (e.Fixture.Shape is CircleShape circle)
            {
                circle.Radius = e.Radius * Larger(scale);
                circle.Position = Multiply(e.Centre, scale);
                continue;
            }
            var polygon = (PolygonShape)e.Fixture.Shape;
            var unit = e.Vertices!;
            for (var v = 0; v < unit.Length; v++) polygon.Vertices[v] = Multiply(unit[v], scale);
            // Same signs keep the winding, but a non-uniform scale turns the edges.
            for (var v = 0; v < unit.Length; v++)
            {
                var edge = polygon.Vertices[(v + 1) % unit.Length] - polygon.Vertices[v];
                var normal = new AVector2(edge.Y, -edge.X);
                normal.Normalize();
                polygon.Normals[v] = normal;
            }
        }
        return true;
    }

    private static bool LargeEnough(Entry e, Vector2 scale)
    {
        if (e.Vertices is not { } unit) return e.Radius * Larger(scale) >= Collider2D.MinShapeExtent;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, area = 0f;
        for (var v = 0; v < unit.Length; v++)
        {
            var p = Multiply(unit[v], scale);
            var q = Multiply(unit[(v + 1) % unit.Length], scale);
            (minX, maxX) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X));
            (minY, maxY) = (MathF.Min(minY, p.Y), MathF.Max(maxY, p.Y));
            area += p.X * q.Y - q.X * p.Y;
        }
        const float min = Collider2D.MinShapeExtent;
        return maxX - minX >= min && maxY - minY >= min && MathF.Abs(area) / 2f >= min * min;
    }

    private static float Larger(Vector2 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));

    private static AVector2 Divide(AVector2 v, Vector2 scale) => new(v.X / scale.X, v.Y / scale.Y);

    private static AVector2 Multiply(AVector2 v, Vector2 scale) => new(v.X * scale.X, v.Y * scale.Y);

    private readonly record struct Entry(Fixture Fixture, AVector2[]? Vertices, float Radius, AVector2 Centre);
}
