using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace TruckWorks.Platform.Physics;

/// <summary>A circle; under a non-uniform scale its radius follows the larger of the two scale factors.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;
    private Vector2 _offset;

    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkShapeChanged(); }
    }

    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; MarkShapeChanged(); }
    }

    internal override void BuildFixtures(Body body, Vector2 scale)
    {
        var radius = MathF.Abs(_radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (!(radius >= MinExtent)) return;
        Own(body.CreateCircle(radius, 1f, ToAether(_offset * scale)));
    }
}
