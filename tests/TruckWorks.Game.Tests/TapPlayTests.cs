/*
 * Plays shipped levels with short taps and held fingers, and checks how long the truck or tool
 * goes on working afterwards. Most tests open a level with Open, put the truck where its tool can
 * work, press buttons through the host and step frames by hand, so each assertion belongs to a
 * known moment. Tap is the shared short press, and PumpReady brings the draining level to the
 * point where its water button can be used. Frame counts are chosen to fall clearly before or
 * after a change, so altering a duration in the game can mean altering them too.
 */
using TruckWorks.Game.Levels.Collecting;
using TruckWorks.Game.Levels.Draining;
using TruckWorks.Game.Levels.FireBrigade;
using TruckWorks.Game.Levels.RoadWater;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Physics;

namespace TruckWorks.Game.Tests;

/// <summary>
/// Play by short taps on the shipped levels: an arrow rolls the truck on a little, a hold button works on for a while
/// and a second tap stops it, a tapped thing flies into the truck; and a finger already on a tool that is getting ready
/// works it once it is.
/// </summary>
public class TapPlayTests
{
    /// <summary>
    /// Frames a finger stays down in a short tap: 6 are a tenth of a second at 60 a second.
    /// </summary>
    const int TapFrames = 6;

    [Theory]
    [InlineData(4, "/Canvas/Right_Btn")]
    [InlineData(5, "/Canvas/Move_Front_Btn")]
    [InlineData(6, "/Canvas/Right_Btn")]
    [InlineData(7, "/Canvas/Right_Btn")]
    [InlineData(8, "/Canvas/Left_Btn")]
    [InlineData(9, "/Canvas/Left_Btn")]
    public void A_tap_on_an_arrow_rolls_the_truck_on_a_little_then_it_stops(int scene, string arrow)
    {
        using var run = GameRun.Fresh();
        var host = Open(run, scene);
        var truck = host.Find("/Truck");
        var body = truck.GetComponent<Body2D>()!;
        // Distances below are measured from here without their sign, so the same checks serve
        // arrows to the right and to the left.
        var start = truck.Transform.Position.X;

        host.Press(arrow);
        host.Step(TapFrames);
        host.Release(arrow);
        var released = truck.Transform.Position.X;
        host.Step(20);
        // Twenty frames after the release the truck must still be moving and be farther from the
        // start than at the release. A truck that stopped with the finger would fail both checks.
        Assert.NotEqual(0f, body.Velocity.X);
        Assert.True(MathF.Abs(truck.Transform.Position.X - start) > MathF.Abs(released - start), "the truck did not roll on after the tap");

        // Now 70 frames after the release the speed has to be exactly zero, and the 30 frames that
        // follow show that the truck does not creep on.
        host.Step(50);
        Assert.Equal(0f, body.Velocity.X);
        var stopped = truck.Transform.Position;
        host.Step(30);
        Assert.Equal(stopped, truck.Transform.Position);
    }

    [Fact]
    public void A_tapped_fire_hose_runs_for_a_while_and_a_second_tap_stops_it()
    {
        using var run = GameRun.Fresh();
        var host = Open(run, 7);
        var level = host.Find("/Truck").GetComponent<Fire_Brigade>()!;
        // Moves the truck straight to where the hose is used instead of driving it there; the step
        // after it lets the level take in the new position before the tap.
        level.Transform.Position = level.Transform.Position with { X = 1.8f };
        host.Step();

        Tap(host, "/Canvas/Water_Btn");
        host.Step(60);
        Assert.True(level.Water_Paricles!.IsPlaying);
        // The water still runs 60 frames after the release and has stopped by 150, so the run of
        // one tap must end between the two.
        host.Step(90);
        Assert.False(level.Water_Paricles.IsPlaying);

        Tap(host, "/Canvas/Water_Btn");
        // Only 30 frames into a run that lasts more than 60, so it is the second tap that stops
        // the water and not the end of the run.
        host.Step(30);
        Assert.True(level.Water_Paricles.IsPlaying);
        Tap(host, "/Canvas/Water_Btn");
        Assert.False(level.Water_Paricles.IsPlaying);
    }

    [Fact]
    public void A_tapped_pump_runs_for_a_while_and_a_second_tap_stops_it()
    {
        using var run = GameRun.Fresh();
        var host = Open(run, 9);
        var level = PumpReady(host);
        var water = level.water_layer!.Transform;

        // The water's height shows whether the pump really works: it must drop during the run and
        // then stay exactly where it was once the particles stop.
        var before = water.LocalPosition.Y;
        Tap(host, "/Canvas/Water_Btn");
        host.Step(60);
        Assert.True(level.Water_parti!.IsPlaying);
        host.Step(90);
        Assert.False(level.Water_parti.IsPlaying);
        var after = water.LocalPosition.Y;
        Assert.True(after < before);
        host.Step(60);
        Assert.Equal(after, water.LocalPosition.Y);

        Tap(host, "/Canvas/Water_Btn");
        host.Step(30);
        Tap(host, "/Canvas/Water_Btn");
        Assert.False(level.Water_parti.IsPlaying);
    }

    [Fact]
    public void A_tapped_thing_flies_into_the_truck_and_counts_like_a_dragged_one()
    {
        using var run = GameRun.Fresh();
        var host = Open(run, 6);
        var things = host.Find("/Things").Transform.Children.Select(c => c.SceneObject.GetComponent<Obj_pick>()!).ToList();
        // Not each thing can be picked at the start, so the test asks the guide for one that can
        // instead of relying on a fixed child.
        var thing = things.First(t => CollectingGuide.CanBePicked(t.SceneObject));

        var at = host.ScreenPointOf(thing.SceneObject);
        host.PointerDown(at);
        host.Step(TapFrames);
        host.PointerUp(at);
        host.RunUntil(() => Obj_pick.count == 1, maxFrames: 120);
        Assert.True(thing.Target_lock);
        Assert.Same(host.Find("/Truck").Transform, thing.Transform.Parent);
        // Waits on after the count reached 1, so a thing counted a second time, or another one
        // drawn in with it, would show.
        host.Step(60);
        Assert.Equal(1, Obj_pick.count);
        Assert.Equal(1, things.Count(t => t.Target_lock));
    }

    [Fact]
    public void A_finger_on_the_water_button_while_the_pump_goes_down_pumps_once_it_is_down()
    {
        using var run = GameRun.Fresh();
        var host = Open(run, 9);
        var level = host.Find("/Truck").GetComponent<Water_draining>()!;
        level.Transform.Position = level.Transform.Position with { X = Water_draining.DrainX };
        host.Step(2);
        host.Click("/Canvas/Pipe_Btn");
        host.Step(30);
        // The pump is still on its way down, so the finger below lands on a button that cannot be
        // used yet.
        Assert.False(level.up_btn!.Interactable);

        var water = level.water_layer!.Transform;
        var before = water.LocalPosition.Y;
        var button = host.ScreenPointOf(level.up_btn.SceneObject);
        host.PointerDown(button);
        // The finger stays down all the while: no new press is made after the button lights, so
        // the pumping has to come from the press made while it was dark.
        host.RunUntil(() => level.up_btn.Interactable, maxFrames: 60 * 6);
        host.Step(60);
        Assert.True(level.Water_parti!.IsPlaying);
        Assert.True(water.LocalPosition.Y < before);

        // Unlike after a short tap, a long hold ends with the finger: one frame after the release
        // the water is off.
        host.PointerUp(button);
        host.Step();
        Assert.False(level.Water_parti.IsPlaying);
    }

    [Fact]
    public void A_press_on_a_pipe_button_while_the_pipe_swings_counts_when_let_go_once_it_is_back()
    {
        using var run = GameRun.Fresh();
        var host = Open(run, 8);
        var level = host.Find("/Truck").GetComponent<WaterPipe_working>()!;
        var pipe = level.Pipe!.Transform;
        // The swing's own dark time, away from any pool: without the gate that keeps the button dark there.
        host.Find("/Pipe_Reach_Gate").GetComponent<PipeReachGate>()!.Enabled = false;

        host.Click("/Canvas/Pipe_Btn2");
        host.Step(10);
        // The first click has started a swing, which keeps the button dark until the pipe is back.
        Assert.False(level.Pipe_btn2!.Interactable);
        var button = host.ScreenPointOf(level.Pipe_btn2.SceneObject);
        host.PointerDown(button);
        host.RunUntil(() => level.Pipe_btn2.Interactable, maxFrames: 60 * 5);
        host.Step(5);
        // The angle at rest, read while the finger is still down. A pipe that moved on the press
        // would already have left it, so the change checked below comes from the release.
        var rest = pipe.LocalEulerAngles.Z;
        // The pipe button works on its click: the press that came early is let go over it now.
        host.PointerUp(button);
        host.Step(15);
        Assert.NotEqual(rest, pipe.LocalEulerAngles.Z);
        // The button is dark again, which shows that a whole new swing has begun.
        Assert.False(level.Pipe_btn2.Interactable);
    }

    static GameHost Open(GameRun run, int scene)
    {
        // The one step gives the scene a first frame before a test looks up objects or moves the
        // truck.
        var host = run.Host;
        host.Start(scene);
        host.Step();
        return host;
    }

    static void Tap(GameHost host, string button)
    {
        // No frame follows the release, so a caller that checks straight after a tap sees the
        // state at that moment; others have to step first.
        host.Press(button);
        host.Step(TapFrames);
        host.Release(button);
    }

    // At the drain with the pipe down and the water button lit.
    static Water_draining PumpReady(GameHost host)
    {
        var level = host.Find("/Truck").GetComponent<Water_draining>()!;
        level.Transform.Position = level.Transform.Position with { X = Water_draining.DrainX };
        host.Step(2);
        host.Click("/Canvas/Pipe_Btn");
        // The water button becomes usable only when the pipe is down, so waiting for it replaces a
        // fixed number of frames, up to 360.
        host.RunUntil(() => level.up_btn!.Interactable, maxFrames: 60 * 6);
        return level;
    }
}
