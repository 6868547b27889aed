using TruckWorks.Platform.Core;

namespace TruckWorks.Game.Shell.Life;

/// <summary>Drifts its object sideways for ever, coming back in at <see cref="FromX"/> once past <see cref="ToX"/>: a cloud.</summary>
public class Drift : Component
{
    /// <summary>Local units per second.</summary>
    public float Speed = 20f;
    public float FromX = -1100f;
    public float ToX = 1100f;

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        var x = p.X + Speed * GameTime.DeltaTime;
        if (x > ToX) x = FromX;
        Transform.LocalPosition = p with { X = x };
    }
}
