using System.Numerics;

namespace TruckWorks.Platform.Physics;

/// <summary>One scene's 2D world over Aether.Physics2D, with zero gravity.</summary>
public sealed class PhysicsWorld2D : IDisposable
{
    /// <summary>Frame step 3: push moved transforms, step by the frame's game time, write back, deliver notices.</summary>
    internal void Step(float deltaTime) { }

    public Collider2D? OverlapPoint(Vector2 point) => null;

    public void Dispose() { }
}
