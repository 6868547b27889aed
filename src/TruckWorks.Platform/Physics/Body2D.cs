using System.Numerics;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Physics;

/// <summary>
/// A body whose velocity the game sets. Each physics step moves the object's transform by the velocity
/// times the frame's game time, so a time scale of 0 freezes it. Colliders on the object and on its
/// children belong to the body: they never give notices against each other.
/// </summary>
public sealed class Body2D : Component
{
    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second about z, counter-clockwise.</summary>
    public float AngularVelocity { get; set; }

    public BodyKind Kind { get; set; } = BodyKind.Dynamic;

    internal PhysicsWorld2D? RegisteredWorld { get; set; }

    protected internal override void OnEnable() => SceneObject.Scene?.Physics.Register(this);

    protected internal override void OnDisable() => RegisteredWorld?.Unregister(this);

    protected override void OnCloned() => RegisteredWorld = null;

    internal void Integrate(float deltaTime)
    {
        if (Kind == BodyKind.Static) return;
        var transform = Transform;
        // Untouched axes are left alone, so a still body adds no rounding to positions set by code.
        if (Velocity != Vector2.Zero)
            transform.Position += new Vector3(Velocity * deltaTime, 0f);
        if (AngularVelocity != 0f)
        {
            var euler = transform.EulerAngles;
            euler.Z += AngularVelocity * deltaTime;
            transform.EulerAngles = euler;
        }
    }
}
