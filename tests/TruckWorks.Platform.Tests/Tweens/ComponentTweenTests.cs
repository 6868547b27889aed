using AllTweens = TruckWorks.Platform.Tweens.Tweens;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Tweens;

namespace TruckWorks.Platform.Tests.Tweens;

public class ComponentTweenTests
{
    private const double Close = 1e-4;

    [Fact]
    public void Pitch_tween_reaches_its_end_and_pauses_by_its_source_or_its_object()
    {
        using var run = new TweenRun();
        var obj = run.Create("Engine");
        var source = obj.AddComponent<AudioSource>();
        var pitch = source.TweenPitch(1.8f, 1.5f).SetEase(Ease.Linear);
        var move = obj.TweenPositionX(3f, 1.5f).SetEase(Ease.Linear);
        Assert.Same(source, pitch.Target);

        run.Step(45);
        Assert.Equal(1.4, source.Pitch, Close);

        // Pausing the source leaves the object's own tweens running; pausing the object holds them all.
        Assert.Equal(1, AllTweens.PauseAll(source));
        run.Step(15);
        Assert.Equal(1.4, source.Pitch, Close);
        Assert.Equal(2.0, obj.Transform.Position.X, Close);
        AllTweens.ResumeAll(obj);
        run.Step(44);
        Assert.True(pitch.IsPlaying);
        run.Step(2);
        Assert.Equal(1.8f, source.Pitch);
        Assert.False(move.IsActive);
    }
}
