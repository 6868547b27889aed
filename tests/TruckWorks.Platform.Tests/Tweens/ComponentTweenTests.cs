using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Tweens;
using AllTweens = TruckWorks.Platform.Tweens.Tweens;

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
    public void A_fade_without_a_handle_fades_like_one_reports_its_sprite_and_is_reused()
    {
        using var run = new TweenRun();
        var sprite = run.Create("Fire").AddComponent<SpriteRenderer>();
        var twin = run.Create("Twin").AddComponent<SpriteRenderer>();
        var done = new List<SpriteRenderer>();
        Action<SpriteRenderer> report = done.Add;
        sprite.FadeAlpha(0.2f, 1f, report);
        twin.TweenAlpha(0.2f, 1f);
        run.Step(20);
        Assert.Equal(twin.Color, sprite.Color);
        // The newest fade drives the value, as with handed-out tweens.
        sprite.FadeAlpha(0.9f, 1f, report);
        run.Step(41);
        Assert.Equal([sprite], done);
        run.Step(20);
        Assert.Equal([sprite, sprite], done);
        Assert.Equal(0.9f, sprite.Color.Alpha, 2);

        // Killed fades report nothing, and once warm, starting fades allocates nothing.
        sprite.FadeAlpha(0f, 1f, report);
        AllTweens.KillAll(sprite);
        run.Step(61);
        Assert.Equal(2, done.Count);
        var ended = 0;
        Action<SpriteRenderer> tally = _ => ended++;
        // Round 0 makes the tweens; a one-off of the runtime's (finishing a method's compilation) lands in one
        // of the later rounds at most.
        var allocated = new long[3];
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 120; i++)
            {
                sprite.FadeAlpha(i % 2, 0.25f, tally);
                run.Step();
            }
            allocated[round] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(allocated[0] > 0, "the first round makes the tweens");
        Assert.Equal(0, Math.Min(allocated[1], allocated[2]));
        Assert.InRange(ended, 3 * 120 - 16, 3 * 120 - 14);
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
