/*
 * Plays the truck through the draining scene: drive to the drain point at x -2, lower the pipe,
 * hold the water button until the layer has sunk, raise the pipe and drive on to the finish. Each
 * test opens its own Level, built on LevelRun, and moves time forward by pressing buttons and
 * stepping the host. The helpers LowerPipe and Drain are the middle stages of the playthrough and
 * depend on that order, each starting from the state the one before leaves. Times are checked as
 * frame counts at 60 a second.
 */
using TruckWorks.Game.Audio;
using TruckWorks.Game.Levels;
using TruckWorks.Game.Levels.Draining;
using TruckWorks.Game.Shell;
using TruckWorks.Platform.Animation;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Tests;

/// <summary>The draining level (scene 9) on its shipped scene file, played through its buttons.</summary>
public class DrainingLevelTests
{
    private const string Motor = "/Sound_Controller/Sound_11";
    private const string Pump = "/Sound_Controller/Pump";
    private const string PipeSound = "/Sound_Controller/Pipe_Move";
    private const string Done = "/Sound_Controller/Sound_9";
    private const string Left = "/Canvas/Left_Btn";
    private const string Right = "/Canvas/Right_Btn";
    private const string PipeButton = "/Canvas/Pipe_Btn";
    private const string WaterButton = "/Canvas/Water_Btn";

    [Fact]
    public void A_whole_playthrough_through_the_buttons()
    {
        using var level = Level.Open();
        var host = level.Host;
        var truck = level.Truck;
        Assert.True(host.Audio.IsPlaying(Motor));
        Assert.Equal(1f, level.WaterSprite.Color.Alpha);
        Assert.False(truck.Next_Btn!.ActiveSelf);
        // Despite the names, down_Btn is the pipe button, used for lowering and for raising, and
        // up_btn is the water button. Both are off until the truck stands at the drain point.
        Level.AssertSwitched(truck.down_Btn!, on: false);
        Level.AssertSwitched(truck.up_btn!, on: false);

        // Held left, the clamp stops the truck on the drain point exactly. While held, the body pushes it past -2
        // before each frame's test, so the pipe button lights up in the first frame after the release.
        host.Press(Left);
        Assert.Equal(-truck.speedX, truck.rb!.Velocity.X);
        level.RunUntilX(x => x == -2f, maxFrames: 400);
        host.Step(10);
        Assert.Equal(-2f, level.X);
        Level.AssertSwitched(truck.down_Btn!, on: false);
        host.Release(Left);
        Assert.Equal(0f, truck.rb.Velocity.X);
        Level.AssertSwitched(truck.down_Btn!, on: false);
        host.Step();
        Level.AssertSwitched(truck.down_Btn!, on: true);

        level.LowerPipe();
        level.Drain();

        // Pipe up: the pipe sound again 2.5 s later, the work done 3.4 s later.
        var pipeSounds = host.Audio.PlayCount(PipeSound);
        // This is the same button that lowered the pipe. Drain leaves it switched on, and with the
        // draining done a click now raises the pipe.
        host.Click(PipeButton);
        Assert.Equal("pipe_Return", truck.Pipe!.GetComponent<Animator>()!.CurrentState);
        Level.AssertSwitched(truck.up_btn!, on: false);
        Level.AssertSwitched(truck.down_Btn!, on: false);
        int? sound = null, done = null;
        // The 260 frames, about 4.3 s, leave room after the expected 3.4 s. The loop ends with the
        // work done, and a sound that never came stays null and fails the check below.
        for (var frame = 1; frame <= 260 && done is null; frame++)
        {
            host.Step();
            if (sound is null && host.Audio.PlayCount(PipeSound) > pipeSounds) sound = frame;
            if (truck.scene_chk) done = frame;
        }
        Level.AssertNear(2.5f, sound);
        Level.AssertNear(3.4f, done);
        Assert.Equal(1, host.Audio.PlayCount(Done));
        Assert.True(truck.Complete_parti!.IsPlaying);
        level.AssertDriveButtons(on: true);

        // On to the finish at -31: the controls go, the next button comes, the truck rolls to -50 in 4 s.
        host.Press(Left);
        level.RunUntilX(x => x <= -31f, maxFrames: 700);
        Assert.True(truck.truck_Chk);
        Assert.True(truck.One_time_truck);
        var finishFrame = host.Frame;
        Assert.True(truck.Next_Btn.ActiveSelf);
        Assert.False(host.Audio.IsPlaying(Motor));
        foreach (var b in new Button[] { truck.Back_btn!, truck.Front_btn!, truck.up_btn!, truck.down_Btn! })
            Assert.False(b.SceneObject.ActiveSelf);
        // The held button was hidden by the finish, so the finger is lifted from a button that is
        // no longer shown. The roll to -50 must go on regardless.
        host.Release(Left);
        host.RunUntil(() => level.X == -50f, maxFrames: 300);
        // Four seconds are 240 frames, with two frames of slack on either side.
        Assert.InRange(host.Frame - finishFrame, 238, 242);
        Assert.Equal(-1.22f, level.TruckTransform.Position.Y);
        Assert.Equal(CameraController2.instance!.minimum_CameraX, level.CameraX);
        // The extra half second shows that the truck rests at -50 and is not pulled back to -45,
        // the lowest x that holds while the finish has not run.
        host.Step(30);
        Assert.Equal(-50f, level.X);

        host.Click("/Canvas/Next_Btn");
        host.RunUntil(() => host.SceneNumber == 1, maxFrames: 60);
        Assert.Equal(3, LoadingScreen.loadlevelindex);
        host.RunUntil(() => host.SceneNumber == 3, maxFrames: 600);
    }

    /// <summary>
    /// Two of the values lie a hair to the right of -2, one is out in the street and 28.5 is the
    /// right-hand end. The button needs x to be exactly -2, so being off by 0.0001 is enough to
    /// keep it dark.
    /// </summary>
    [Theory]
    [InlineData(-1.99f)]
    [InlineData(-1.9999f)]
    [InlineData(5f)]
    [InlineData(28.5f)]
    public void The_pipe_button_stays_off_anywhere_but_the_drain_point(float x)
    {
        using var level = Level.Open();
        level.TruckTransform.Position = new(x, -1.22f, 0f);
        level.Host.Step(3);
        // The truck must still be where it was put. Otherwise the button might be off because of
        // some other x than the one under test.
        Assert.Equal(x, level.X);
        Level.AssertSwitched(level.Truck.down_Btn!, on: false);
        Assert.Throws<InvalidOperationException>(() => level.Host.Click(PipeButton));
        Assert.False(level.Truck.one_time_Work);
    }

    /// <summary>
    /// Driving right turns the tyres by negative angles and driving left by positive ones, hence
    /// the opposite signs in the last two columns.
    /// </summary>
    [Theory]
    [InlineData(Right, 1f, -360f)]
    [InlineData(Left, -1f, 360f)]
    public void Drive_buttons_restart_the_motor_and_turn_the_tyres(string button, float direction, float turn)
    {
        using var level = Level.Open();
        var host = level.Host;
        var motor = sound_controller.instance!.sounds[11];
        var tyre = level.Truck.Tire1!.Transform;
        var plays = host.Audio.PlayCount(Motor);

        host.Press(button);
        Assert.Equal(plays + 1, host.Audio.PlayCount(Motor));
        Assert.Equal(direction * level.Truck.speedX, level.Truck.rb!.Velocity.X);
        Assert.True(level.Truck.dust_parti!.IsPlaying);
        // The press ran the first frame and this is the second of the 18 in 0.3 s. OutQuad gives 1
        // - (8/9)² = 0.21 of the turn, about 75.6 degrees.
        host.Step();
        // Two frames into a 0.3 s turn with the default OutQuad ease: a fifth of the turn, in the button's direction.
        Assert.Equal(turn * 0.21f, Level.Wrapped(tyre.EulerAngles.Z), 0);
        host.Step(88);
        Assert.Equal(1.8f, motor.Pitch, 4);

        host.Release(button);
        // The release leaves the play count alone. The motor keeps running and just has its pitch
        // brought back to 1, which takes up to the 90 frames stepped below.
        Assert.Equal(plays + 1, host.Audio.PlayCount(Motor));
        Assert.True(host.Audio.IsPlaying(Motor));
        Assert.Equal(0f, level.Truck.rb.Velocity.X);
        Assert.False(level.Truck.dust_parti.IsPlaying);
        // The angle at the release is kept and compared after 90 frames, several times the length
        // of one turn, to show that the turning has really halted.
        var angle = tyre.EulerAngles.Z;
        host.Step(90);
        Assert.Equal(angle, tyre.EulerAngles.Z);
        Assert.Equal(1f, motor.Pitch, 4);

        // A second press restarts the motor again.
        host.Press(button);
        Assert.Equal(plays + 2, host.Audio.PlayCount(Motor));
        host.Release(button);
    }

    [Fact]
    public void A_button_of_another_name_does_nothing()
    {
        using var level = Level.Open();
        var other = level.Host.Find(PipeButton);
        var events = level.Host.Audio.Events.Count;
        level.Truck.BtnFront_controller(other);
        level.Truck.BtnBack_controller(other);
        level.Host.Step(30);
        Assert.Equal(0f, level.Truck.rb!.Velocity.X);
        Assert.Equal(events, level.Host.Audio.Events.Count);
        Assert.False(level.Truck.dust_parti!.IsPlaying);
    }

    [Fact]
    public void Before_the_work_is_done_the_truck_cannot_pass_the_drain_point_and_after_it_stops_at_minus_45_without_the_finish()
    {
        using var level = Level.Open();
        var host = level.Host;
        level.TruckTransform.Position = new(-1f, -1.22f, 0f);
        host.Press(Left);
        host.Step(120);
        Assert.Equal(-2f, level.X);
        host.Release(Left);
        // The truck is put beyond the right-hand end. The limit is applied within a frame, so x
        // changes to 28.5 at the step and not at the assignment.
        level.TruckTransform.Position = new(40f, -1.22f, 0f);
        host.Step();
        Assert.Equal(28.5f, level.X);

        // With the work done but the finish not yet run, the lowest x is -45.
        level.Truck.scene_chk = true;
        // The finish in the playthrough leaves this flag true. With it set beforehand the next
        // button stays hidden, even though the truck is placed far beyond the finish at -31.
        level.Truck.truck_Chk = true;
        level.TruckTransform.Position = new(-60f, -1.22f, 0f);
        host.Step();
        Assert.Equal(-45f, level.X);
        Assert.False(level.Truck.Next_Btn!.ActiveSelf);
    }

    [Fact]
    public void The_settings_popup_freezes_the_pipe_until_resumed()
    {
        using var level = Level.Open();
        var host = level.Host;
        var pipe = level.Truck.Pipe!.Transform;
        level.ToDrainPoint();
        host.Click(PipeButton);
        host.Step(60);

        host.Click("/Setting_Canvas/Setting_Btn");
        host.Step(15);
        Assert.Equal(0f, host.TimeScale);
        var angle = pipe.LocalEulerAngles.Z;
        // Ten seconds is more than twice the 4.4 s the pipe needs, so a lowering that ignored the
        // time scale would have finished and lit the water button.
        host.Step(600);
        Assert.Equal(angle, pipe.LocalEulerAngles.Z);
        Level.AssertSwitched(level.Truck.up_btn!, on: false);

        host.Click("/Setting_Canvas/Setting_PopUp/Panel/Resume_Btn");
        host.RunUntil(() => level.Truck.up_btn!.Interactable, maxFrames: 300);
        // The pipe ends at 42 degrees as it would without a pause, so the interruption neither
        // skips nor repeats part of its movement.
        Assert.Equal(42f, pipe.LocalEulerAngles.Z, 3);
        Level.AssertSwitched(level.Truck.up_btn!, on: true);
    }

    /// <summary>Scene 9, after its first frame.</summary>
    private sealed class Level : LevelRun<Water_draining>
    {
        private Level() : base(9) { }

        public static Level Open() => new();

        public float CameraX => Truck.Main_Camera!.Transform.Position.X;
        public SpriteRenderer WaterSprite => Truck.water_layer!.GetComponent<SpriteRenderer>()!;
        public float WaterY => Truck.water_layer!.Transform.LocalPosition.Y;

        /// <summary>
        /// Brings an angle into -180 up to 180, so that a backward turn compares with a negative
        /// figure. A reading of 284.4 gives 284.4 + 540 = 824.4, remainder 104.4, less 180 = -75.6.
        /// Adding 540 and not 180 keeps the sum positive for negative input.
        /// </summary>
        public static float Wrapped(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

        public void RunUntilX(Func<float, bool> reached, int maxFrames)
        {
            // The condition is tested before each step, so no frame runs if it already holds. When
            // the limit is hit, the closing assert reports the x at which the truck got stuck.
            var frames = 0;
            while (!reached(X) && frames++ < maxFrames) Host.Step();
            Assert.True(reached(X), $"The truck stopped at x {X}");
        }

        public void ToDrainPoint()
        {
            // Starting 0.1 to the right lets the clamp set x to exactly -2. The step after the
            // release is needed because the pipe button does not light up while the drive button
            // is held.
            TruckTransform.Position = new(-1.9f, -1.22f, 0f);
            Host.Press(Left);
            Host.Step(10);
            Host.Release(Left);
            Host.Step();
            Assert.Equal(-2f, X);
        }

        public void AssertDriveButtons(bool on)
        {
            AssertSwitched(Truck.Front_btn!, on);
            AssertSwitched(Truck.Back_btn!, on);
        }

        /// <summary>Clicks the pipe button at the drain: pipe sound, pipe down, everything off, the water button 4.4 s later.</summary>
        public void LowerPipe()
        {
            // Needs the truck at rest on the drain point with the pipe button lit, otherwise the
            // click throws.
            var pipeSounds = Host.Audio.PlayCount(PipeSound);
            Host.Click(PipeButton);
            Assert.Equal(pipeSounds + 1, Host.Audio.PlayCount(PipeSound));
            Assert.True(Truck.one_time_Work);
            Assert.True(Truck.Pipe!.GetComponent<Animator>()!.Enabled);
            AssertDriveButtons(on: false);
            AssertSwitched(Truck.down_Btn!, on: false);
            int? ready = null;
            for (var frame = 1; frame <= 300 && ready is null; frame++)
            {
                Host.Step();
                // Still at the drain point, and the pipe button must stay off now the pipe is down.
                AssertSwitched(Truck.down_Btn!, on: false);
                if (Truck.up_btn!.Interactable) ready = frame;
            }
            AssertNear(4.4f, ready);
            AssertSwitched(Truck.up_btn!, on: true);
        }

        /// <summary>Holds the water button in two goes (the sinking pauses between), 8 s of holding in all.</summary>
        public void Drain()
        {
            Host.Press(WaterButton);
            Assert.True(Host.Audio.IsPlaying(Pump));
            Assert.True(Truck.Water_parti!.IsPlaying);
            // With the frame of the press this makes 180 frames, or 3 s, of holding. The layer
            // should then stand at 4.1 - 0.5625, about 3.54.
            Host.Step(179);
            var halfway = WaterY;
            // 8 s from 4.1 to 2.6, linear: 3 s of it so far.
            Assert.Equal(4.1f - 1.5f * 3f / 8f, halfway, 2);
            Host.Release(WaterButton);
            Assert.False(Host.Audio.IsPlaying(Pump));
            Assert.False(Truck.Water_parti.IsPlaying);
            // Two seconds without holding must not sink the layer any further. A tween that was
            // left running would lower it by another 0.375.
            Host.Step(120);
            Assert.Equal(halfway, WaterY, 4);
            Assert.Equal(1f, WaterSprite.Color.Alpha);

            Host.Press(WaterButton);
            Assert.True(Host.Audio.IsPlaying(Pump));
            int? drained = null;
            // About 4.47 s of holding remain, or 268 frames, so the limit of 400 is only reached
            // if the draining never completes.
            for (var frame = 1; frame <= 400 && drained is null; frame++)
            {
                Host.Step();
                if (Truck.pipe_Work) drained = frame;
            }
            // 3 s held before, and the layer passes 2.7 at 8 x 1.4 / 1.5 = 7.47 s of holding.
            AssertNear(8f * 1.4f / 1.5f - 3f, drained);
            // The layer sinks about 0.003 a frame, so on the frame that notices the crossing it is
            // barely under 2.7 and still short of its end at 2.6. The sprite goes from opaque to
            // invisible at that point, not gradually.
            Assert.True(WaterY <= 2.7f && WaterY > 2.6f);
            Assert.Equal(0f, WaterSprite.Color.Alpha);
            Assert.False(Host.Audio.IsPlaying(Pump));
            Assert.False(Truck.Water_parti.IsPlaying);
            Assert.True(Truck.one_time_pipe_Work);
            AssertSwitched(Truck.up_btn!, on: false);
            AssertSwitched(Truck.down_Btn!, on: true);

            // Still held: the water goes on to 2.6 and the drained step repeats, switching the pipe button on only once.
            Truck.down_Btn!.Interactable = false;
            // The last 0.1 takes about 0.53 s, or 32 frames, so 60 frames bring the layer to its
            // end. In that time nothing may switch the pipe button back on after it was turned off
            // by hand.
            Host.Step(60);
            Assert.Equal(2.6f, WaterY, 4);
            Assert.False(Truck.down_Btn.Interactable);
            // The level will not switch the button on again, and raising the pipe is the caller's
            // next click, so it has to be restored here.
            Truck.down_Btn.Interactable = true;
            Host.Release(WaterButton);
            Assert.False(Host.Audio.IsPlaying(Pump));
        }
    }
}
