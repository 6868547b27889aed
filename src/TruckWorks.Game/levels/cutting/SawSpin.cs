using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Particles;

namespace TruckWorks.Game.Levels.Cutting;

/// <summary>
/// Spins the saw blade and showers sparks while the rock dust flies, which is exactly while the cutter works: the
/// drive buttons are dark then, and the sparks say the saw is busy.
/// </summary>
public class SawSpin : Component
{
    public ParticleEffect? Dust { get; set; }
    public ParticleEffect? Sparks { get; set; }

    /// <summary>Degrees per second; the blade runs clockwise.</summary>
    public float Speed { get; set; } = 900f;

    protected override void Update()
    {
        var working = Dust is { IsPlaying: true };
        if (Sparks != null && Sparks.IsPlaying != working)
        {
            if (working) Sparks.Play();
            else Sparks.Stop();
        }
        if (!working) return;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, (e.Z - Speed * GameTime.DeltaTime) % 360f);
    }
}
