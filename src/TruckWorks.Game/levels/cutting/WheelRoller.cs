using System.Numerics;
using TruckWorks.Platform.Core;

namespace TruckWorks.Game.Levels.Cutting;

/// <summary>
/// Rolls the truck's wheels by the distance the truck actually moved, so they turn the right way when
/// reversing, stand still against a rock and keep turning through the drive-off at the end.
/// </summary>
public class WheelRoller : Component
{
    float _lastX;

    public Transform[] Wheels { get; set; } = [];

    /// <summary>Wheel radius in world units.</summary>
    public float Radius { get; set; } = 0.55f;

    protected override void Start() => _lastX = Transform.Position.X;

    protected override void Update()
    {
        var x = Transform.Position.X;
        var moved = x - _lastX;
        _lastX = x;
        if (moved == 0f || Radius <= 0f) return;
        // Rolling to the right turns a wheel clockwise, which is a negative z angle.
        var degrees = -moved / Radius * (180f / MathF.PI);
        foreach (var wheel in Wheels)
        {
            if (wheel == null) continue;
            var e = wheel.LocalEulerAngles;
            wheel.LocalEulerAngles = new Vector3(e.X, e.Y, (e.Z + degrees) % 360f);
        }
    }
}
