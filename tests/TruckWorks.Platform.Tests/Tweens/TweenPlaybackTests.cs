using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Tweens;
using AllTweens = TruckWorks.Platform.Tweens.Tweens;

namespace TruckWorks.Platform.Tests.Tweens;

public class TweenPlaybackTests
{
    private const double Close = 1e-4;

    [Fact]
    public void Linear_move_is_proportional_and_lands_exactly_on_the_end()
    {
        using var run = new TweenRun();
        var obj = run.Create();
        obj.Transform.Position = new Vector3(-3.21f, 1f, 2f);
        // -3.21 + (0.4 - -3.21) is not 0.4 in float: the last frame must write the end value itself.
        var tween = obj.TweenPosition(new Vector3(0.4f, 3f, 2f), 1f).SetEase(Ease.Linear);

        run.Step(30);
        Assert.Equal((-3.21 + 0.4) / 2, obj.Transform.Position.X, Close);
        Assert.Equal(2.0, obj.Transform.Position.Y, Close);
        Assert.True(tween.IsPlaying);

        run.Step(31);
        Assert.Equal(new Vector3(0.4f, 3f, 2f), obj.Transform.Position);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Start_value_is_taken_when_the_tween_is_made()
    {
        using var run = new TweenRun();
        var obj = run.Create();
        obj.Transform.LocalPosition = new Vector3(0, 2, 0);
        obj.TweenLocalY(4f, 1f).SetEase(Ease.Linear);
        // Moving the object afterwards does not move the tween's start.
        obj.Transform.LocalPosition = new Vector3(0, 100, 0);

        run.Step(30);

        Assert.Equal(3.0, obj.Transform.LocalPosition.Y, Close);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        using var run = new TweenRun();
        var obj = run.Create();
        var tween = obj.TweenPositionX(10f, 1f);

        run.Step(30);

        Assert.Equal(Ease.OutQuad, tween.Ease);
        Assert.Equal(7.5, obj.Transform.Position.X, Close);
    }

    [Fact]
    public void Zero_length_tween_completes_on_its_first_update()
    {
        using var run = new TweenRun();
        var obj = run.Create();
        var completed = 0;
        var tween = obj.TweenScaleY(0.25f, 0f).OnComplete(() => completed++);
        Assert.Equal(1f, obj.Transform.LocalScale.Y);

        run.Step();

        Assert.Equal(0.25f, obj.Transform.LocalScale.Y);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        run.Step(5);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Restart_loops_jump_back_and_complete_once_on_the_end_value()
    {
        using var run = new TweenRun();
        var obj = run.Create();
        var completed = 0;
        obj.TweenPositionX(10f, 1f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completed++);

        run.Step(75);
        Assert.Equal(2.5, obj.Transform.Position.X, Close);
        run.Step(60);
        Assert.Equal(2.5, obj.Transform.Position.X, Close);
        Assert.Equal(0, completed);

        run.Step(50);
        Assert.Equal(10f, obj.Transform.Position.X);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Yoyo_goes_back_the_way_it_came_and_ends_where_its_last_leg_ends()
    {
        using var run = new TweenRun();
        var obj = run.Create();
        var completed = 0;
        var tween = obj.TweenLocalX(10f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopKind.Yoyo).OnComplete(() => completed++);

        run.Step(75); // a quarter into the way back
        Assert.Equal(7.5, obj.Transform.LocalPosition.X, Close);
        run.Step(15); // 1.5 loops
        Assert.Equal(5.0, obj.Transform.LocalPosition.X, Close);

        run.Step(40);
        Assert.Equal(0f, obj.Transform.LocalPosition.X);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Yoyo_with_an_odd_count_ends_on_the_end_value()
    {
        using var run = new TweenRun();
        var obj = run.Create();
        obj.TweenLocalX(0.4f, 0.5f).SetLoops(3, LoopKind.Yoyo);

        run.Step(100);

        Assert.Equal(0.4f, obj.Transform.LocalPosition.X);
    }

    [Fact]
    public void Incremental_loops_add_the_change_again_each_loop()
    {
        using var run = new TweenRun();
        var obj = run.Create();
        obj.Transform.Position = new Vector3(1, 0, 0);
        var completed = 0;
        obj.TweenPositionX(3f, 1f).SetEase(Ease.Linear).SetLoops(3, LoopKind.Incremental).OnComplete(() => completed++);

        run.Step(150); // 2.5 loops of +2
        Assert.Equal(6.0, obj.Transform.Position.X, Close);

        run.Step(40);
        Assert.Equal(7f, obj.Transform.Position.X);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        using var run = new TweenRun();
        var obj = run.Create();
        var completed = false;
        var tween = obj.TweenScale(new Vector3(2, 2, 1), 0.1f).SetLoops(-1, LoopKind.Yoyo).OnComplete(() => completed = true);

        run.Step(1000);

        Assert.True(tween.IsPlaying);
        Assert.False(completed);
        Assert.Equal(-1, tween.Loops);
    }

    [Fact]
    public void Delay_holds_the_value_until_it_has_passed()
    {
        using var run = new TweenRun();
        var obj = run.Create();
        obj.TweenPositionY(8f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        run.Step(29);
        Assert.Equal(0f, obj.Transform.Position.Y);

        run.Step(31); // half a second into the move
        Assert.Equal(4.0, obj.Transform.Position.Y, Close);
    }

    [Fact]
    public void Scaled_tweens_freeze_at_time_scale_zero_and_unscaled_ones_keep_going()
    {
        using var run = new TweenRun();
        var scaled = run.Create("Scaled");
        var unscaled = run.Create("Unscaled");
        scaled.TweenPositionX(10f, 1f).SetEase(Ease.Linear);
        unscaled.TweenPositionX(10f, 1f).SetEase(Ease.Linear).SetUnscaledTime();
        run.Step(15);

        GameTime.TimeScale = 0f;
        run.Step(30);
        Assert.Equal(2.5, scaled.Transform.Position.X, Close);
        Assert.Equal(7.5, unscaled.Transform.Position.X, Close);

        GameTime.TimeScale = 1f;
        run.Step(15);
        Assert.Equal(5.0, scaled.Transform.Position.X, Close);
        Assert.Equal(10f, unscaled.Transform.Position.X);
    }

    [Fact]
    public void Newest_tween_on_a_value_wins_without_cancelling_the_older_one()
    {
        using var run = new TweenRun();
        var obj = run.Create();
        // Finishes first: dropping it must not reorder the others.
        obj.TweenPositionY(1f, 0.1f);
        var older = obj.TweenPositionX(10f, 1f).SetEase(Ease.Linear);
        var newer = obj.TweenPositionX(-10f, 0.5f).SetEase(Ease.Linear);

        run.Step(15);
        Assert.Equal(-5.0, obj.Transform.Position.X, Close);

        run.Step(30); // the newer one has finished; the older one carries on from its own timeline
        Assert.False(newer.IsActive);
        Assert.True(older.IsActive);
        Assert.Equal(7.5, obj.Transform.Position.X, Close);
    }

    [Fact]
    public void Single_axis_tweens_of_one_object_run_together()
    {
        using var run = new TweenRun();
        var obj = run.Create();
        obj.TweenPositionX(6f, 1f).SetEase(Ease.Linear);
        obj.TweenPositionY(-6f, 0.5f).SetEase(Ease.Linear);
        obj.TweenScaleX(3f, 1f).SetEase(Ease.Linear);
        obj.TweenScaleY(5f, 1f).SetEase(Ease.Linear);

        run.Step(60);

        Assert.Equal(new Vector3(6f, -6f, 0f), obj.Transform.Position);
        Assert.Equal(new Vector3(3f, 5f, 1f), obj.Transform.LocalScale);
    }

    [Fact]
    public void World_and_local_position_tweens_reach_their_own_spaces()
    {
        using var run = new TweenRun();
        var parent = run.Create("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var world = run.Create("World", parent);
        var local = run.Create("Local", parent);
        world.TweenPosition(new Vector3(4, 4, 0), 0.5f);
        local.TweenLocalPosition(new Vector3(4, 4, 0), 0.5f);

        run.Step(31);

        Assert.Equal(4.0, world.Transform.Position.X, Close);
        Assert.Equal(4.0, world.Transform.Position.Y, Close);
        Assert.Equal(new Vector3(4, 4, 0), local.Transform.LocalPosition);
        Assert.Equal(18.0, local.Transform.Position.X, Close);
    }

    [Fact]
    public void OnComplete_can_start_a_new_tween_on_the_same_value()
    {
        using var run = new TweenRun();
        var obj = run.Create();
        Tween? back = null;
        obj.TweenLocalY(10f, 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => back = obj.TweenLocalY(0f, 0.5f).SetEase(Ease.Linear));

        run.Step(30);
        Assert.Equal(10f, obj.Transform.LocalPosition.Y);
        Assert.NotNull(back);

        run.Step(15);
        Assert.Equal(5.0, obj.Transform.LocalPosition.Y, Close);
        run.Step(15);
        Assert.Equal(0f, obj.Transform.LocalPosition.Y);
        Assert.False(back!.IsActive);
    }

    [Fact]
    public void Any_value_can_be_tweened_through_a_getter_and_a_setter()
    {
        using var run = new TweenRun();
        var dial = run.Create().AddComponent<Dial>();
        dial.Value = 2f;
        var seen = Vector3.Zero;
        AllTweens.To(dial, () => dial.Value, v => dial.Value = v, 4f, 1f).SetEase(Ease.Linear);
        AllTweens.To(dial, () => seen, v => seen = v, new Vector3(2, 4, 6), 1f).SetEase(Ease.Linear);

        run.Step(30);

        Assert.Equal(3.0, dial.Value, Close);
        Assert.Equal(2.0, seen.Y, Close);
    }
}
