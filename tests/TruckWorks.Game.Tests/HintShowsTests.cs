/*
 * Plays four of the shipped levels frame by frame and checks what they show around the player's
 * controls. Each test makes its own GameRun, and Open starts the scene and steps one frame so that
 * its components can be read. The tests then press the real buttons, run until a component reports
 * a change, and compare its state with what the scene shows. Counts and flags are read from the
 * level's own components, so the presses, waits and releases must keep their order.
 */
using TruckWorks.Game.Hints;
using TruckWorks.Game.Levels.Draining;
using TruckWorks.Game.Levels.FireBrigade;
using TruckWorks.Game.Levels.RoadWater;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Particles;

namespace TruckWorks.Game.Tests;

/// <summary>What the screen shows beside the hand: the mark on the road, the pulse, a missed pool, and the waits.</summary>
public class HintShowsTests
{
    [Fact]
    public void The_drain_mark_lights_when_the_truck_is_there_and_the_pulse_moves_from_the_arrow_to_the_pipe_button()
    {
        using var run = GameRun.Fresh();
        var host = Open(run, 9);
        var mark = host.Find("/Stop_Mark").GetComponent<StopMark>()!;
        var guide = host.Find("/Helping_Hand").GetComponent<HintSource>()!;
        var pipe = host.Find("/Canvas/Pipe_Btn");
        Assert.True(mark.SceneObject.ActiveSelf);
        Assert.False(mark.Lit);
        Assert.Equal(Water_draining.DrainX, mark.Transform.Position.X, 3);
        Assert.Same(host.Find("/Canvas/Left_Btn"), guide.Pulsing);

        host.Press("/Canvas/Left_Btn");
        host.RunUntil(() => mark.Lit, maxFrames: 600);
        host.Release("/Canvas/Left_Btn");
        // The pulse is read only after a further frame, once the guide has had a chance to pick
        // its next control.
        host.Step();
        Assert.Same(pipe, guide.Pulsing);
        Assert.Equal(1f, host.Find("/Canvas/Left_Btn").Transform.LocalScale.X);
        // The pulse swings, so one reading could fall anywhere in it. Forty frames are sampled and
        // only the largest size is judged.
        var scales = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            host.Step();
            scales.Add(pipe.Transform.LocalScale.X);
        }
        Assert.True(scales.Max() > 1.05f, "the pipe button does not grow");

        // Once pressed it is dark while the pipe goes down: nothing pulses, and it has its own size back.
        host.Click(pipe);
        host.Step();
        Assert.Null(guide.Pulsing);
        Assert.Equal(1f, pipe.Transform.LocalScale.X);
        Assert.False(mark.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_reach_that_meets_no_pool_says_not_here_and_wobbles_the_pipe_but_a_pool_does_not()
    {
        using var run = GameRun.Fresh();
        var host = Open(run, 8);
        var miss = host.Find("/Pipe_Miss").GetComponent<PipeMiss>()!;
        var image = host.Find("/Truck/Pipe/Pipe_Image").Transform;
        var rest = image.LocalEulerAngles.Z;

        // A reach begun at the first pool's stop, with the truck taken away from it while the pipe goes down.
        var truck = host.Find("/Truck").GetComponent<WaterPipe_working>()!;
        var start = truck.Transform.Position;
        // 14 - 1.91 puts the truck at 12.09, where the pipe button can be clicked. Three frames
        // pass there before the click, and the truck goes back to its start one frame later, so
        // the pipe comes down with no pool in reach.
        truck.Transform.Position = start with { X = 14f - 1.91f };
        host.Step(3);
        host.Click("/Canvas/Pipe_Btn2");
        host.Step();
        truck.Transform.Position = start;
        host.RunUntil(() => miss.Misses == 1, maxFrames: 120);
        Assert.Equal(1, host.Audio.PlayCount("/Pipe_Miss"));
        // Six frames after the miss the pipe must be visibly off its resting angle, and forty
        // frames later it must be back to three decimals.
        host.Step(6);
        Assert.NotEqual(rest, image.LocalEulerAngles.Z, 1);
        host.Step(40);
        Assert.Equal(rest, image.LocalEulerAngles.Z, 3);

        // At the first pool's stop the same reach draws it in: no "not here".
        host.Press("/Canvas/Left_Btn");
        // Driving left lowers X, so "at or below" also stops a truck that steps past 12.09 between
        // two frames.
        host.RunUntil(() => truck.Transform.Position.X <= 14f - 1.91f, maxFrames: 600);
        host.Release("/Canvas/Left_Btn");
        host.Click("/Canvas/Pipe_Btn2");
        host.RunUntil(() => truck.pipe_Chk2, maxFrames: 300);
        host.Step(30);
        // Misses and the play count only add up over the run, so a 1 here is still the first
        // reach's, and the second added none.
        Assert.Equal(1, miss.Misses);
        Assert.Equal(1, host.Audio.PlayCount("/Pipe_Miss"));
    }

    [Fact]
    public void The_saw_showers_sparks_exactly_while_it_cuts()
    {
        using var run = GameRun.Fresh();
        var host = Open(run, 5);
        var sparks = host.Find("/Truck/Truck_front/Saw_Sparks").GetComponent<ParticleEffect>()!;
        host.Press("/Canvas/Move_Front_Btn");
        host.RunUntil(() => host.Find("/Canvas/Cutter_Btn").GetComponent<TruckWorks.Platform.UI.Button>()!.Interactable, maxFrames: 900);
        host.Release("/Canvas/Move_Front_Btn");
        Assert.False(sparks.IsPlaying);
        host.Click("/Canvas/Cutter_Btn");
        host.Step(60);
        Assert.True(sparks.IsPlaying);
        host.Step(5 * 60);
        Assert.False(sparks.IsPlaying);
    }

    [Fact]
    public void While_a_group_clears_the_windows_sparkle_and_the_smoke_drifts_away()
    {
        using var run = GameRun.Fresh();
        var host = Open(run, 7);
        var level = host.Find("/Truck").GetComponent<Fire_Brigade>()!;
        var sparkle = host.Find("/Clearing_Sparkle").GetComponent<ParticleEffect>()!;
        var smoke = host.Find("/B1_Smoke").Transform;
        var smokeAt = smoke.Position;
        host.Press("/Canvas/Right_Btn");
        // The comparison is exact, so the truck has to come to rest on WaterStop itself and not
        // merely near it.
        host.RunUntil(() => level.Transform.Position.X == level.WaterStop, maxFrames: 900);
        host.Release("/Canvas/Right_Btn");
        host.Press("/Canvas/Water_Btn");
        Assert.False(sparkle.IsPlaying);
        host.RunUntil(() => level.ClearingGroup == 1, maxFrames: 60 * 300);
        host.Release("/Canvas/Water_Btn");
        host.Step();
        Assert.True(sparkle.IsPlaying);
        // Distinct X positions over two seconds: a sparkle resting on one window would give a
        // single value, and the check asks for at least four.
        var places = new HashSet<float>();
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            places.Add(sparkle.Transform.Position.X);
        }
        Assert.True(places.Count > 3, "the sparkle stays on one window");
        Assert.True(smoke.Position.X > smokeAt.X + 1f && smoke.Position.Y > smokeAt.Y, "the smoke does not drift");
        host.RunUntil(() => level.ClearingGroup == 0, maxFrames: 60 * 20);
        host.Step();
        Assert.False(sparkle.IsPlaying);
    }

    /// <summary>
    /// The host belongs to the run, so the caller must keep the run undisposed for as long as it
    /// uses the host.
    /// </summary>
    static GameHost Open(GameRun run, int scene)
    {
        run.Host.Start(scene);
        run.Host.Step();
        return run.Host;
    }
}
