using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace TruckWorks.Platform.Physics;

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    private Vector2 _offset;

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size
    {
        get => _size;
        set { _size = value; MarkShapeChanged(); }
    }

    /// <summary>The box's centre in the object's local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; MarkShapeChanged(); }
    }

    internal override void BuildFixtures(Body body, Vector2 scale)
    {
        var width = MathF.Abs(_size.X * scale.X);
        var height = MathF.Abs(_size.Y * scale.Y);
        if (!(width >= MinExtent && height >= MinExtent)) return;
        Own(body.CreateRectangle(width, height, 1f, ToAether(_offset * scale)));
    }
}
