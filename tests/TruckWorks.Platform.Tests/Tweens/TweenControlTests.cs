using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Tweens;
using AllTweens = TruckWorks.Platform.Tweens.Tweens;

namespace TruckWorks.Platform.Tests.Tweens;

public class TweenControlTests
{
    private const double Close = 1e-4;

    [Fact]
    public void Pause_by_object_holds_until_resumed_and_leaves_other_objects_alone()
    {
        using var run = new TweenRun();
        var tire = run.Create("Tire");
        var other = run.Create("Other");
        var spin = tire.TweenLocalRotation(new Vector3(0, 0, -360), 1f, RotateMode.BeyondFullTurn).SetEase(Ease.Linear);
        tire.TweenPositionX(10f, 1f).SetEase(Ease.Linear);
        other.TweenPositionX(10f, 1f).SetEase(Ease.Linear);
        run.Step(15);

        Assert.Equal(2, AllTweens.PauseAll(tire));
        run.Step(120);
        Assert.True(spin.IsActive);
        Assert.False(spin.IsPlaying);
        Assert.Equal(-90.0, tire.Transform.LocalEulerAngles.Z, Close);
        Assert.Equal(2.5, tire.Transform.Position.X, Close);
        Assert.Equal(10f, other.Transform.Position.X);

        // Resuming someone else does not wake it; resuming by its transform does.
        AllTweens.ResumeAll(other);
        run.Step(10);
        Assert.Equal(2.5, tire.Transform.Position.X, Close);
        Assert.Equal(2, AllTweens.ResumeAll(tire.Transform));
        run.Step(15);
        Assert.Equal(-180.0, tire.Transform.LocalEulerAngles.Z, Close);
        Assert.Equal(5.0, tire.Transform.Position.X, Close);
    }

    [Fact]
    public void Pause_by_component_holds_only_that_component_s_tweens()
    {
        using var run = new TweenRun();
        var obj = run.Create();
        var dial = obj.AddComponent<Dial>();
        AllTweens.To(dial, () => dial.Value, v => dial.Value = v, 1f, 1f).SetEase(Ease.Linear);
        obj.TweenPositionX(10f, 1f).SetEase(Ease.Linear);

        Assert.Equal(1, AllTweens.PauseAll(dial));
        run.Step(30);
        Assert.Equal(0f, dial.Value);
        Assert.Equal(5.0, obj.Transform.Position.X, Close);

        // The object stands for its components' tweens too.
        AllTweens.ResumeAll(dial);
        Assert.Equal(2, AllTweens.PauseAll(obj));
        run.Step(30);
        Assert.Equal(0f, dial.Value);
        Assert.Equal(5.0, obj.Transform.Position.X, Close);
    }

    [Fact]
    public void Handle_pause_and_play_hold_and_continue_one_tween()
    {
        using var run = new TweenRun();
        var obj = run.Create();
        var tween = obj.TweenPositionX(10f, 1f).SetEase(Ease.Linear);
        run.Step(30);

        tween.Pause();
        run.Step(30);
        Assert.Equal(5.0, obj.Transform.Position.X, Close);
        Assert.True(tween.IsPaused);

        tween.Play();
        run.Step(15);
        Assert.Equal(7.5, obj.Transform.Position.X, Close);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_OnComplete_and_a_stale_handle_is_harmless()
    {
        using var run = new TweenRun();
        var obj = run.Create();
        var completed = 0;
        var tween = obj.TweenPositionX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        var second = obj.TweenPositionY(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        run.Step(30);

        tween.Kill();
        Assert.Equal(1, AllTweens.KillAll(obj));
        run.Step(60);

        Assert.Equal(5.0, obj.Transform.Position.X, Close);
        Assert.Equal(5.0, obj.Transform.Position.Y, Close);
        Assert.Equal(0, completed);
        Assert.False(second.IsActive);
        Assert.Equal(0, run.Host.Runtime.Tweens.ActiveCount);

        // Calls on an ended tween do nothing.
        tween.Play().SetLoops(-1).SetEase(Ease.InQuad);
        tween.Pause();
        run.Step(10);
        Assert.Equal(5.0, obj.Transform.Position.X, Close);
        Assert.False(tween.IsActive);
        Assert.Equal(0, AllTweens.PauseAll(obj));
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_are_dropped()
    {
        using var run = new TweenRun();
        var parent = run.Create("Parent");
        var child = run.Create("Child", parent);
        var keep = run.Create("Keep");
        var completed = 0;
        var own = parent.TweenPositionX(10f, 0.5f).OnComplete(() => completed++);
        var childs = child.TweenScaleY(3f, 0.5f).OnComplete(() => completed++);
        var dial = child.AddComponent<Dial>();
        var dials = AllTweens.To(dial, () => dial.Value, v => dial.Value = v, 1f, 0.5f).OnComplete(() => completed++);
        var kept = keep.TweenPositionX(10f, 0.5f);
        run.Step(5);

        Component.Destroy(parent);
        run.Step(60);

        Assert.False(own.IsActive);
        Assert.False(childs.IsActive);
        Assert.False(dials.IsActive);
        Assert.Equal(0, completed);
        Assert.False(kept.IsActive);
        Assert.Equal(10f, keep.Transform.Position.X);
        Assert.Equal(0, run.Host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void A_scene_change_drops_the_old_scene_s_tweens_and_keeps_those_of_kept_objects()
    {
        using var run = new TweenRun();
        var scenery = run.Create("Scenery");
        var kept = run.Create("Kept");
        kept.AddComponent<Dial>().KeepAcrossScenes();
        var dropped = scenery.TweenPositionX(10f, 1f);
        var carried = kept.TweenPositionX(10f, 1f).SetEase(Ease.Linear);
        run.Step(30);

        run.Host.StartEmpty();
        run.Step(15);

        Assert.False(dropped.IsActive);
        Assert.True(carried.IsPlaying);
        Assert.Equal(7.5, kept.Transform.Position.X, Close);
    }

    [Fact]
    public void OnComplete_that_destroys_its_own_object_is_safe()
    {
        using var run = new TweenRun();
        var obj = run.Create();
        var other = run.Create("Other");
        obj.TweenPositionX(1f, 0.1f).OnComplete(() => Component.DestroyImmediate(obj));
        var after = obj.TweenPositionY(1f, 1f);
        var next = other.TweenPositionY(1f, 0.2f);

        run.Step(12);

        Assert.True(obj.IsDestroyed);
        Assert.False(after.IsActive);
        Assert.False(next.IsActive);
        Assert.Equal(1f, other.Transform.Position.Y);
    }
}
