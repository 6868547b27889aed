using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace TruckWorks.Platform.Physics;

/// <summary>
/// A polygon given by its outline in the object's local units, in either winding; concave outlines are split
/// into convex pieces. Assign a new array to change it: changes made inside the array are not seen.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
    private Vector2 _offset;

    public Vector2[] Points
    {
        get => _points;
        set { _points = value ?? []; MarkShapeChanged(); }
    }

    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; MarkShapeChanged(); }
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        _points = (Vector2[])_points.Clone();
    }

    internal override void BuildFixtures(Body body, Vector2 scale)
    {
        if (_points.Length < 3) return;
        var outline = new Vertices(_points.Length);
        foreach (var p in _points) outline.Add(ToAether((p + _offset) * scale));
        if (!(MathF.Abs(outline.GetArea()) >= MinExtent * MinExtent)) return;
        outline.ForceCounterClockWise();
        if (outline.Count <= Settings.MaxPolygonVertices && outline.IsConvex())
        {
            Own(body.CreatePolygon(outline, 1f));
            return;
        }
        foreach (var piece in Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit))
            if (piece.Count >= 3 && MathF.Abs(piece.GetArea()) >= MinExtent * MinExtent)
                Own(body.CreatePolygon(piece, 1f));
    }
}
