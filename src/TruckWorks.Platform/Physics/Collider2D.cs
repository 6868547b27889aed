using nkast.Aether.Physics2D.Dynamics;
using TruckWorks.Platform.Core;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace TruckWorks.Platform.Physics;

/// <summary>
/// A 2D collider, sized by its object's lossy scale. The component's Enabled flag is the collider's enabled
/// flag: a disabled collider gives no notices and is not found by rays or point tests. Trigger enter and exit
/// notices go to the components of both objects when at least one of the two colliders is a trigger.
/// </summary>
public abstract class Collider2D : Component
{
    // Only the shapes of this assembly can derive: the world builds their fixtures.
    private protected Collider2D() { }

    private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Body is not { } body) return;
            for (var i = 0; i < body.FixtureList.Count; i++) Filter(body.FixtureList[i]);
            // Pairs the filter now lets through are made at once, so the next step sees their overlap.
            body.SetTransform(body.Position, body.Rotation);
        }
    }

    /// <summary>The nearest <see cref="Body2D"/> on this object or its parents, if any.</summary>
    public Body2D? AttachedBody
    {
        get
        {
            for (var o = SceneObject; o is not null; o = o.Parent)
                if (o.GetComponent<Body2D>() is { } body) return body;
            return null;
        }
    }

    // State kept by the world this collider is registered with.
    internal PhysicsWorld2D? RegisteredWorld { get; set; }
    internal Body? Body { get; set; }
    internal int Id { get; set; }
    internal bool ShapeDirty { get; set; } = true;
    internal Vector2 SyncedPosition { get; set; }
    internal float SyncedAngle { get; set; }
    internal Vector2 SyncedScale { get; set; }
    internal float WorldZ { get; set; }
    internal UnitShapes Shapes { get; private set; } = new();

    /// <summary>Adds this collider's sensor fixtures to <paramref name="body"/>, in body space, scaled.</summary>
    internal abstract void BuildFixtures(Body body, Vector2 scale);

    protected internal sealed override void OnEnable() => SceneObject.Scene?.Physics.Register(this);

    protected internal sealed override void OnDisable() => RegisteredWorld?.Unregister(this);

    protected override void OnCloned()
    {
        RegisteredWorld = null;
        Body = null;
        Id = 0;
        ShapeDirty = true;
        Shapes = new UnitShapes();
    }

    /// <summary>Call from a shape setting's setter: the fixtures are rebuilt before the next step or query.</summary>
    private protected void MarkShapeChanged() => ShapeDirty = true;

    private protected void Own(Fixture fixture)
    {
        fixture.IsSensor = true;
        fixture.Tag = this;
        Filter(fixture);
    }

    // Two colliders that are not triggers never give a notice, so Aether need not keep (and test, every step)
    // a contact between them: a non-trigger meets triggers only. Changing the filter makes Aether look again.
    private void Filter(Fixture fixture)
    {
        fixture.CollisionCategories = _isTrigger ? TriggerCategory : SolidCategory;
        fixture.CollidesWith = _isTrigger ? Category.All : TriggerCategory;
    }

    private const Category TriggerCategory = Category.Cat1;
    private const Category SolidCategory = Category.Cat2;

    private protected static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    /// <summary>Below this size (world units) a shape is left out: Aether cannot hold it, and it touches nothing.</summary>
    private protected const float MinExtent = MinShapeExtent;

    internal const float MinShapeExtent = 1e-4f;
}
