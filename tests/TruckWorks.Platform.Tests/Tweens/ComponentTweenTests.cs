using AllTweens = TruckWorks.Platform.Tweens.Tweens;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;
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

    [Fact]
    public void Alpha_tween_fades_only_the_alpha_and_ends_exactly()
    {
        using var run = new TweenRun();
        var sprite = run.Create("Water").AddComponent<SpriteRenderer>();
        sprite.Color = new Color32(10, 20, 30, 255);
        var fade = sprite.TweenAlpha(0f, 1f).SetEase(Ease.Linear);
        Assert.Same(sprite, fade.Target);

        run.Step(30);
        Assert.Equal(new Color32(10, 20, 30, 128), sprite.Color);

        run.Step(31);
        Assert.Equal(new Color32(10, 20, 30, 0), sprite.Color);
        Assert.False(fade.IsActive);
    }

    [Fact]
    public void Component_tweens_die_with_their_object()
    {
        using var run = new TweenRun();
        var obj = run.Create();
        var fade = obj.AddComponent<SpriteRenderer>().TweenAlpha(0f, 1f);
        var pitch = obj.AddComponent<AudioSource>().TweenPitch(2f, 1f);
        run.Step(5);

        Component.Destroy(obj);
        run.Step(2);

        Assert.False(fade.IsActive);
        Assert.False(pitch.IsActive);
        Assert.Equal(0, run.Host.Runtime.Tweens.ActiveCount);
    }
}
