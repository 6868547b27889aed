using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Particles;

namespace TruckWorks.Game.Levels.Cutting;

/// <summary>Spins the saw blade while the rock dust flies, which is exactly while the cutter works.</summary>
public class SawSpin : Component
{
    public ParticleEffect? Dust { get; set; }

    /// <summary>Degrees per second; the blade runs clockwise.</summary>
    public float Speed { get; set; } = 900f;

    protected override void Update()
    {
        if (Dust == null || !Dust.IsPlaying) return;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, (e.Z - Speed * GameTime.DeltaTime) % 360f);
    }
}
