using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Tweens;

namespace TruckWorks.Game.Shell.Life;

/// <summary>Slowly grows and shrinks its object, so a button the child should press looks alive.</summary>
public class Breathe : Component
{
    public float Scale = 1.07f;
    public float Seconds = 0.9f;

    protected override void Start()
    {
        var s = Transform.LocalScale;
        SceneObject.TweenScale(new Vector3(s.X * Scale, s.Y * Scale, s.Z), Seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopKind.Yoyo);
    }
}
