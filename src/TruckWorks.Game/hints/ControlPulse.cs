using System.Numerics;
using TruckWorks.Platform.Core;

namespace TruckWorks.Game.Hints;

/// <summary>Makes one control breathe in and out by scale; a new control hands the old one back its own scale.</summary>
public sealed class ControlPulse
{
    const float Grow = 0.1f;
    const float PerSecond = 1.6f;

    Vector3 _restScale;
    float _phase;

    public SceneObject? Control { get; private set; }

    public void Set(SceneObject? control)
    {
        if (control != Control)
        {
            if (Control is { IsDestroyed: false } old) old.Transform.LocalScale = _restScale;
            Control = control;
            _phase = 0f;
            if (control != null) _restScale = control.Transform.LocalScale;
        }
        if (Control == null) return;
        _phase += GameTime.DeltaTime;
        var k = 1f + Grow * 0.5f * (1f - MathF.Cos(_phase * PerSecond * 2f * MathF.PI));
        Control.Transform.LocalScale = _restScale * k;
    }
}
