/*
 * Opens a level, parks its truck at a given x and, where the tool button is lit, works that button
 * until the level's own state shows the job done or the time runs out. The order matters: Open
 * starts the components, Place moves the truck and runs frames so the button can react, Lit reads
 * the button, and Work presses it. The road water test does its own pressing and also checks where
 * the buttons must be dark. Attempts at a job run on separate fresh games, because finishing one
 * changes the stage.
 */
using TruckWorks.Game.Levels.Cutting;
using TruckWorks.Game.Levels.Draining;
using TruckWorks.Game.Levels.FireBrigade;
using TruckWorks.Game.Levels.RoadWater;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Tests;

/// <summary>
/// No lit tool button that does nothing: across each stage's stretch of road, wherever the level's tool button is lit
/// and catches touches, holding it, or tapping it again and again, gets that stage's job done within a bound.
/// Wherever it cannot, the button is dark.
/// </summary>
public class LitToolTests
{
    /// <summary>
    /// A tenth of a second at the 60 frames per second these tests count by.
    /// </summary>
    const int TapFrames = 6;

    public enum Finger { Holds, Taps }

    public static TheoryData<int, float, Finger> FirePositions()
    {
        var data = new TheoryData<int, float, Finger>();
        // Two ways to press times 4 + 7 positions gives 22 cases, each with its own game.
        foreach (var finger in new[] { Finger.Holds, Finger.Taps })
        {
            foreach (var x in new[] { -3f, -1.5f, 0f, 1.8f }) data.Add(1, x, finger);
            foreach (var x in new[] { 10f, 17.78f, 20f, 22f, 24f, 26f, 28f }) data.Add(2, x, finger);
        }
        return data;
    }

    /// <summary>
    /// Group 2 can only be tried once group 1 is out, so those cases first hold the water at
    /// WaterStop until ClearingGroup reads 1, then wait for it to fall back to 0. Only then is the
    /// truck moved to the x under test.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirePositions))]
    public void Fire_water_puts_out_the_group_wherever_it_is_lit(int group, float x, Finger finger)
    {
        using var run = GameRun.Fresh();
        var host = Open(run, 7);
        var level = host.Find("/Truck").GetComponent<Fire_Brigade>()!;
        if (group == 2)
        {
            Place(host, level.Transform, Fire_Brigade.instance!.WaterStop!.Value);
            Work(host, level.Water_btn!, Finger.Holds, () => level.ClearingGroup == 1, seconds: 60);
            host.RunUntil(() => level.ClearingGroup == 0, maxFrames: 60 * 30);
        }
        Place(host, level.Transform, x);
        // A dark button is a correct outcome here, so the case ends without working it.
        if (!Lit(level.Water_btn!)) return;
        Assert.True(Work(host, level.Water_btn!, finger, () => level.ClearingGroup == group, seconds: 90),
            $"the water is lit at x {x} but does not put out group {group}");
    }

    /// <summary>
    /// The pump button comes into use only after the pipe has been lowered, so the test clicks
    /// down_Btn, waits up to 6 seconds for up_btn, and then works that one. Reaching RaisePipe is
    /// what counts as a drained road.
    /// </summary>
    [Theory]
    [InlineData(-2f)]
    [InlineData(-1.9f)]
    [InlineData(4f)]
    [InlineData(28.5f)]
    public void Draining_pipe_works_wherever_it_is_lit_and_the_pump_drains_the_road_held_or_tapped(float x)
    {
        foreach (var finger in new[] { Finger.Holds, Finger.Taps })
        {
            using var run = GameRun.Fresh();
            var host = Open(run, 9);
            var level = host.Find("/Truck").GetComponent<Water_draining>()!;
            Place(host, level.Transform, x);
            // Goes on to the other way of pressing, which gets a fresh game of its own.
            if (!Lit(level.down_Btn!)) continue;
            host.Click(level.down_Btn!.SceneObject);
            host.RunUntil(() => level.up_btn!.Interactable, maxFrames: 60 * 6);
            Assert.True(Work(host, level.up_btn!, finger, () => level.State.Stage == Water_draining.RaisePipe, seconds: 60),
                $"the pump is lit at x {x} but does not drain the road ({finger})");
        }
    }

    /// <summary>
    /// Stage 1 is reached by cutting the first rock from x 4.07 with a single click. The job is
    /// done when the stage has moved on by one: 0 to 1 for the first rock, 1 to 2 for the second.
    /// </summary>
    [Theory]
    [InlineData(0, -6f)]
    [InlineData(0, 2f)]
    [InlineData(0, 4.07f)]
    [InlineData(1, 10f)]
    [InlineData(1, 23.7f)]
    public void Cutting_saw_cuts_the_rock_wherever_it_is_lit(int stage, float x)
    {
        foreach (var finger in new[] { Finger.Holds, Finger.Taps })
        {
            using var run = GameRun.Fresh();
            var host = Open(run, 5);
            var level = host.Find("/Truck").GetComponent<Cutting_Truck>()!;
            if (stage == 1)
            {
                Place(host, level.Transform, 4.07f);
                host.Click(level.Paddle_btn!.SceneObject);
                host.RunUntil(() => level.State.Stage == 1, maxFrames: 60 * 15);
            }
            Place(host, level.Transform, x);
            if (!Lit(level.Paddle_btn!)) continue;
            Assert.True(Work(host, level.Paddle_btn!, finger, () => level.State.Stage == stage + 1, seconds: 20),
                $"the saw is lit at x {x} but does not cut rock {stage + 1} ({finger})");
        }
    }

    [Theory]
    [InlineData(Finger.Holds)]
    [InlineData(Finger.Taps)]
    public void Road_water_pipe_draws_in_a_pool_wherever_it_is_lit_and_is_dark_elsewhere(Finger finger)
    {
        // One game is enough for the sweep, since it only moves the truck and never presses: 91
        // positions from -19 to 26 in steps of 0.5. The lit ones are kept with the button that was
        // lit and tried afterwards in separate games.
        var lit = new List<(float X, bool High)>();
        using (var sweep = GameRun.Fresh())
        {
            var host = Open(sweep, 8);
            var level = host.Find("/Truck").GetComponent<WaterPipe_working>()!;
            for (var x = -19f; x <= 26f; x += 0.5f)
            {
                Place(host, level.Transform, x);
                Assert.Equal(level.AtAHighPool(x), Lit(level.Pipe_btn!));
                Assert.Equal(level.AtALowPool(x), Lit(level.Pipe_btn2!));
                if (Lit(level.Pipe_btn!)) lit.Add((x, true));
                if (Lit(level.Pipe_btn2!)) lit.Add((x, false));
            }
        }
        // Without a minimum, a level whose buttons never lit would leave the loop below with
        // nothing to test.
        Assert.True(lit.Count >= 12, $"only {lit.Count} lit positions");
        foreach (var (x, high) in lit)
        {
            using var run = GameRun.Fresh();
            var host = Open(run, 8);
            var level = host.Find("/Truck").GetComponent<WaterPipe_working>()!;
            Place(host, level.Transform, x);
            var button = high ? level.Pipe_btn! : level.Pipe_btn2!;
            // A held press works on its release, like a tap.
            host.Press(button.SceneObject);
            host.Step(finger == Finger.Holds ? 60 : TapFrames);
            host.Release(button.SceneObject);
            // Waits after the release, for up to 360 frames or 6 seconds, until the stage leaves
            // 0.
            for (var i = 0; i < 6 * 60 && level.State.Stage == 0; i++) host.Step();
            Assert.True(level.State.Stage == 1, $"the {(high ? "high" : "low")} pipe is lit at x {x} but draws in no pool ({finger})");
        }
    }

    static GameHost Open(GameRun run, int scene)
    {
        run.Host.Start(scene);
        run.Host.Step();
        return run.Host;
    }

    static void Place(GameHost host, Transform truck, float x)
    {
        // Only X changes, so the truck keeps its height and depth. The three frames let the level
        // answer the new position before a button is read.
        truck.Position = truck.Position with { X = x };
        host.Step(3);
    }

    // Lit, shown and catching touches: a finger on it would press it.
    static bool Lit(Button button) =>
        button.Interactable && button.SceneObject.ActiveInHierarchy && button.GetComponent<Image>() is { RaycastTarget: true };

    // Holds the button until the job is done, or taps it every 2.5 s (a tap works it for a while by itself).
    static bool Work(GameHost host, Button button, Finger finger, Func<bool> done, int seconds)
    {
        var frames = seconds * 60;
        if (finger == Finger.Holds)
        {
            host.Press(button.SceneObject);
            for (var i = 0; i < frames && !done(); i++) host.Step();
            // The press may have ended by itself before the job was done, so only one still held
            // is released.
            if (button.IsHeld) host.Release(button.SceneObject);
            return done();
        }
        // The count goes up by 150 a round, but a round with a tap runs 6 + 150 frames. A bound of
        // 60 seconds therefore means 24 rounds and at most 3744 frames, not 3600. A round that
        // finds the button dark just waits.
        for (var i = 0; i < frames && !done(); i += 150)
        {
            if (Lit(button))
            {
                host.Press(button.SceneObject);
                host.Step(TapFrames);
                host.Release(button.SceneObject);
            }
            for (var j = 0; j < 150 && !done(); j++) host.Step();
        }
        return done();
    }
}
