/*
 * Plays the truck through the cutting scene a frame at a time and compares its position, sounds,
 * button states and tween timing with exact figures. Each test opens its own Level, which starts
 * scene 5 and runs one frame, then presses buttons or places the truck by hand, steps the host and
 * asserts. The shared Cut helper clicks the cutter and follows one whole cut, so the truck must
 * already stand at a rock when it is called. Seconds are turned into frame counts at 60 frames a
 * second throughout.
 */
using TruckWorks.Game.Audio;
using TruckWorks.Game.Levels;
using TruckWorks.Game.Levels.Cutting;
using TruckWorks.Game.Shell;
using TruckWorks.Platform.Animation;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Particles;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Tests;

/// <summary>The cutting level (scene 5) on its shipped scene file, played through its buttons.</summary>
public class CuttingLevelTests
{
    private const string Motor = "/Sound_Controller/Sound_0";
    private const string Cutter = "/Sound_Controller/Sound_7";
    private const string Crack = "/Sound_Controller/Sound_8";
    private const string Done = "/Sound_Controller/Sound_9";
    private const string Forward = "/Canvas/Move_Front_Btn";
    private const string Back = "/Canvas/Move_bk_btn";
    private const string CutterButton = "/Canvas/Cutter_Btn";

    [Fact]
    public void A_whole_playthrough_through_the_buttons()
    {
        using var level = Level.Open();
        var host = level.Host;
        var truck = level.Truck;
        Assert.Equal(-7f, level.X);
        Assert.True(host.Audio.IsPlaying(Motor));
        Assert.False(truck.Paddle_btn!.Interactable);
        Assert.False(truck.Nxt_btn!.ActiveSelf);

        // Held forward, the clamp stops the truck on the first rock, and the rock stop happens in that same frame.
        host.Press(Forward);
        // The cap of 600 frames, ten seconds, ends the loop if the truck never arrives. The
        // position check after it then fails with the real x instead of the test hanging.
        var frames = 0;
        while (level.X < 4.07f && frames++ < 600) host.Step();
        Assert.Equal(4.07f, level.X);
        Assert.False(host.Audio.IsPlaying(Motor));
        level.AssertDriveButtons(on: false);
        Assert.True(truck.Paddle_btn.Interactable);
        Assert.False(truck.Truck_Ani!.Enabled);
        Assert.False(truck.Tire_parti!.IsPlaying);
        host.Step(30);
        Assert.Equal(4.07f, level.X);
        host.Release(Forward);
        Assert.Equal(0f, truck.rb!.Velocity.X);

        level.Cut(first: true);
        Assert.True(truck.scene_chk);
        Assert.Equal(new[] { false, true, true, true }, level.Shown(truck.Main_rock, truck.rock2, truck.rock3, truck.rock4));
        Assert.False(truck.Complete_parti!.IsPlaying);

        // On to the second rock: reaching 23.7 zeroes the velocity while forward is still held.
        host.Press(Forward);
        frames = 0;
        while (level.X < 23.7f && frames++ < 600) host.Step();
        // Nothing pulls the truck back here as the clamp did at the first rock. The stop is
        // noticed once a frame, so the truck may be past 23.7 by up to one frame of driving, which
        // is speedX / 60.
        Assert.InRange(level.X, 23.7f, 23.7f + truck.speedX / 60f);
        Assert.Equal(0f, truck.rb.Velocity.X);
        Assert.True(truck.one_time_work);
        level.AssertDriveButtons(on: false);
        Assert.True(truck.Paddle_btn.Interactable);
        // The resting place varies within that one frame of travel, so it is recorded and used for
        // the later comparisons in place of 23.7.
        var stoppedAt = level.X;
        host.Step(30);
        Assert.Equal(stoppedAt, level.X);
        host.Release(Forward);

        level.Cut(first: false);
        Assert.Equal(new[] { false, true, true, true }, level.Shown(truck.Main_rock2, truck.rock5, truck.rock6, truck.rock7));
        Assert.True(truck.Complete_parti.IsPlaying);

        // The velocity was zeroed once: past the second rock the truck drives on.
        host.Press(Forward);
        host.Step(30);
        Assert.True(level.X > stoppedAt + 1f);
        frames = 0;
        while (!truck.truck_chk && frames++ < 900) host.Step();
        // The drive-off tween has already taken its first step in this frame.
        var finishFrame = host.Frame;
        var finishX = level.X;
        // The upper bound is one frame of driving past 50 plus one frame of the tween. Its longest
        // run, 20 units over 300 frames, moves about 0.067 a frame.
        Assert.InRange(finishX, 50f, 50f + truck.speedX / 60f + 20f / 300f);
        Assert.True(truck.Nxt_btn.ActiveSelf);
        Assert.Equal(1, host.Audio.PlayCount(Done));
        Assert.False(host.Audio.IsPlaying(Motor));
        Assert.True(truck.Truck_Ani.Enabled);
        Assert.True(truck.Tire_parti.IsPlaying);
        level.AssertDriveButtons(on: false);
        host.Release(Forward);
        Assert.Equal(0f, truck.rb.Velocity.X);

        // The drive-off: x 70 in 5 s at one speed, the camera following until it stops at its highest x.
        var framing = CameraController2.instance!;
        Assert.Equal(60.4f, framing.maximum_CameraX, 4);
        var last = level.X;
        var camera = level.CameraX;
        // The first full step sets the speed, and later steps must match it to three decimals,
        // which proves the tween is linear. The step that lands on 70 may be cut short, so it is
        // left out of the comparison.
        float? speed = null;
        while (level.X < 70f && host.Frame - finishFrame < 400)
        {
            host.Step();
            var moved = level.X - last;
            last = level.X;
            if (level.X < 70f)
            {
                speed ??= moved;
                Assert.Equal(speed.Value, moved, 3);
            }
            Assert.True(level.CameraX >= camera && level.CameraX <= framing.maximum_CameraX);
            camera = level.CameraX;
        }
        // Five seconds are 300 frames, with one frame of slack either way.
        Assert.InRange(host.Frame - finishFrame, 299, 301);
        // The slowest allowed speed is the distance really left spread over 301 frames. The
        // fastest is the full 20 units over 299 frames, about 0.0669 a frame.
        Assert.InRange(speed ?? 0f, (70f - finishX) / 301f, (70f - 50f) / 299f);
        host.Step(10);
        Assert.Equal(70f, level.X);
        Assert.Equal(framing.maximum_CameraX, level.CameraX);
        Assert.Equal(-3.21f, level.TruckTransform.Position.Y);

        host.Click("/Canvas/Next_Btn");
        host.RunUntil(() => host.SceneNumber == 1, maxFrames: 60);
        // The next button leads to scene 1 first, while loadlevelindex already holds the level
        // that is to follow, 6.
        Assert.Equal(6, LoadingScreen.loadlevelindex);
    }

    /// <summary>
    /// The two buttons differ in when they restart the motor sound: forward does it on the press
    /// and back on the release. The two count columns keep that difference apart, and the last
    /// column is the sign of the velocity.
    /// </summary>
    [Theory]
    [InlineData(Forward, 1, 0, 1f)]
    [InlineData(Back, 0, 1, -1f)]
    public void Drive_buttons_sound_and_pitch(string button, int playsOnPress, int playsOnRelease, float direction)
    {
        using var level = Level.Open();
        var host = level.Host;
        var motor = sound_controller.instance!.sounds[0];
        // Reversing begins at -2 instead of the opening -7, which gives the truck a longer way to
        // go before its left end at -8.
        if (direction < 0) level.TruckTransform.Position = new(-2f, -3.21f, 0f);
        var plays = host.Audio.PlayCount(Motor);

        host.Press(button);
        Assert.Equal(plays + playsOnPress, host.Audio.PlayCount(Motor));
        Assert.Equal(direction * level.Truck.speedX, level.Truck.rb!.Velocity.X);
        Assert.True(level.Truck.Truck_Ani!.Enabled);
        Assert.True(level.Truck.Tire_parti!.IsPlaying);
        // No ease of its own: the tween library's default, OutQuad, is 0.75 of the way at half time.
        host.Step(44);
        // The press runs a frame of its own, so 44 more make 45 of the 90 frames. The pitch climbs
        // from 1 to 1.8, and three quarters of that is 1 + 0.8 x 0.75 = 1.6.
        Assert.Equal(1.6f, motor.Pitch, 2);
        host.Step(45);
        Assert.Equal(1.8f, motor.Pitch, 4);

        host.Release(button);
        Assert.Equal(plays + playsOnPress + playsOnRelease, host.Audio.PlayCount(Motor));
        Assert.True(host.Audio.IsPlaying(Motor));
        Assert.Equal(0f, level.Truck.rb.Velocity.X);
        Assert.False(level.Truck.Truck_Ani.Enabled);
        Assert.False(level.Truck.Tire_parti.IsPlaying);
        host.Step(90);
        Assert.Equal(1f, motor.Pitch, 4);
        Assert.Equal(1f, host.Audio.LastPitch(Motor), 4);
    }

    [Fact]
    public void A_button_of_another_name_does_nothing()
    {
        using var level = Level.Open();
        var other = level.Host.Find(CutterButton);
        // Comparing the number of audio events before and after catches anything the audio log
        // records in between, not just a motor restart.
        var events = level.Host.Audio.Events.Count;

        level.Truck.BtnFront_controller(other);
        level.Truck.BtnBack_controller(other);
        level.Host.Step(60);

        Assert.Equal(0f, level.Truck.rb!.Velocity.X);
        Assert.Equal(-7f, level.X);
        Assert.False(level.Truck.Truck_Ani!.Enabled);
        Assert.Equal(events, level.Host.Audio.Events.Count);
        Assert.Equal(1f, sound_controller.instance!.sounds[0].Pitch);
    }

    [Fact]
    public void After_the_first_cut_the_truck_reverses_to_minus_8_and_passes_the_first_rock_freely()
    {
        using var level = Level.Open();
        var host = level.Host;
        var truck = level.Truck;
        // The truck starts 0.07 short of the clamp, so five frames of driving bring it exactly to
        // the first rock without the long approach.
        level.TruckTransform.Position = new(4f, -3.21f, 0f);
        host.Press(Forward);
        host.Step(5);
        host.Release(Forward);
        Assert.Equal(4.07f, level.X);
        level.Cut(first: true);

        host.Press(Back);
        host.Step(60 * 5);
        // The value is exact because the truck is held at its left limit. 300 frames of reversing
        // would otherwise leave it at some uneven x.
        Assert.Equal(-8f, level.X);
        Assert.Equal(CameraController2.instance!.minimum_CameraX, level.CameraX, 4);
        host.Release(Back);

        host.Press(Forward);
        var frames = 0;
        while (level.X < 10f && frames++ < 600) host.Step();
        Assert.True(level.X >= 10f);
        // The velocity is still the full driving speed after x 4.07 has been passed, so neither
        // the clamp nor the rock stop acted a second time.
        Assert.Equal(truck.speedX, truck.rb!.Velocity.X);
        level.AssertDriveButtons(on: true);
        Assert.False(truck.Paddle_btn!.Interactable);
        Assert.True(host.Audio.IsPlaying(Motor));
        host.Release(Forward);
    }

    [Fact]
    public void The_cutter_button_is_dead_until_the_truck_stands_at_a_rock()
    {
        using var level = Level.Open();
        // The host refuses a click on a button that is not interactable by throwing. The two
        // checks after it show that the cutter kept its resting height of 2.98 and made no sound.
        Assert.Throws<InvalidOperationException>(() => level.Host.Click(CutterButton));
        Assert.Equal(2.98f, level.Truck.Truck_front!.Transform.LocalPosition.Y);
        Assert.Equal(0, level.Host.Audio.PlayCount(Cutter));
    }

    [Fact]
    public void The_settings_popup_freezes_a_cut_until_resumed()
    {
        using var level = Level.Open();
        var host = level.Host;
        var cutter = level.Truck.Truck_front!.Transform;
        level.TruckTransform.Position = new(4.07f, -3.21f, 0f);
        // The rock stop runs inside a frame, so one step is needed after placing the truck before
        // the cutter button can be clicked.
        host.Step();
        host.Click(CutterButton);
        host.Step(60);

        host.Click("/Setting_Canvas/Setting_Btn");
        host.Step(15);
        Assert.Equal(0f, host.TimeScale);
        Assert.True(host.Audio.IsPaused(Cutter));
        var y = cutter.LocalPosition.Y;
        // Ten seconds is longer than the whole 7.8 s cut. If the tweens or the delayed crack ran
        // on unscaled time, the cutter would have moved or the rock would have broken by now.
        host.Step(600);
        Assert.Equal(y, cutter.LocalPosition.Y);
        Assert.Equal(0, host.Audio.PlayCount(Crack));
        Assert.True(level.Truck.Main_rock!.ActiveSelf);

        host.Click("/Setting_Canvas/Setting_PopUp/Panel/Resume_Btn");
        // About one second of the cut was played before the pause, so eight more seconds are
        // enough for the rest of it. A play count of exactly 1 shows that resuming did not start
        // the cut afresh.
        host.RunUntil(() => level.Truck.one_time_btn, maxFrames: 480);
        Assert.Equal(1, host.Audio.PlayCount(Crack));
        Assert.False(level.Truck.Main_rock.ActiveSelf);
        Assert.Equal(2.98f, cutter.LocalPosition.Y);
    }

    /// <summary>Scene 5 opened directly on a fresh store, one frame run so every component has started.</summary>
    private sealed class Level : IDisposable
    {
        private readonly GameRun _run;

        private Level(GameRun run)
        {
            _run = run;
            // The scene must be started and stepped before the truck is looked up, because the
            // tests read fields and button states that belong to a running level.
            Host.Start(5);
            Host.Step();
            Truck = Host.Find("/Truck").GetComponent<Cutting_Truck>()!;
        }

        public static Level Open() => new(GameRun.Fresh());

        public GameHost Host => _run.Host;
        public Cutting_Truck Truck { get; }
        public Transform TruckTransform => Truck.Transform;
        public float X => TruckTransform.Position.X;
        public float CameraX => Truck.Main_Camera!.Transform.Position.X;

        /// <summary>
        /// The result keeps the order of the arguments, so callers can compare it with a plain
        /// array. A null object throws here instead of counting as hidden.
        /// </summary>
        public bool[] Shown(params SceneObject?[] objects) => objects.Select(o => o!.ActiveSelf).ToArray();

        public void AssertDriveButtons(bool on)
        {
            // A button has two switches, whether it reacts and whether its image catches touches.
            // The level sets both, so both are checked on both buttons.
            foreach (var b in new[] { Truck.Bk_btn!, Truck.Front_Btn! })
            {
                Assert.Equal(on, b.Interactable);
                Assert.Equal(on, b.GetComponent<Image>()!.RaycastTarget);
            }
        }

        /// <summary>Clicks the cutter and checks the cut's timeline: 3 s crack, 5 s down, 5.3 s broken, 7.8 s up and drive back.</summary>
        public void Cut(bool first)
        {
            var cutter = Truck.Truck_front!.Transform;
            var whole = first ? Truck.Main_rock! : Truck.Main_rock2!;
            // The count is taken before the click because the second cut starts with one crack
            // already played. The loop looks for an increase, not for a fixed number.
            var cracks = Host.Audio.PlayCount(Crack);
            Host.Click(CutterButton);
            Assert.False(Truck.Paddle_btn!.Interactable);
            Assert.True(Truck.one_time_paddle);
            Assert.True(Host.Audio.IsPlaying(Cutter));
            Assert.True(Truck.Rock_particles!.IsPlaying);

            // The saw starts at the press, in the click's own frame: the timeline counts from there.
            int? crack = null, down = null, broken = null, up = null;
            // Counting begins at 2 because the click has already run frame 1. The limit of 520
            // frames is about 8.7 s, a little beyond the expected end at 7.8 s.
            for (var frame = 2; frame <= 520 && up is null; frame++)
            {
                Host.Step();
                if (crack is null && Host.Audio.PlayCount(Crack) > cracks) crack = frame;
                // An exact comparison works because the tween finishes on its target value. At
                // this moment the cutter is down, but the rock is still whole and the saw still
                // sounds.
                if (down is null && cutter.LocalPosition.Y == 0.4f)
                {
                    down = frame;
                    Assert.True(Truck.truck_rock_chk);
                    Assert.True(whole.ActiveSelf);
                    Assert.True(Host.Audio.IsPlaying(Cutter));
                }
                if (broken is null && !whole.ActiveSelf)
                {
                    broken = frame;
                    Assert.False(Host.Audio.IsPlaying(Cutter));
                    Assert.False(Truck.Rock_particles.IsPlaying);
                    Assert.True(Truck.scene_chk);
                    AssertDriveButtons(on: false);
                }
                // The height alone would not do, since 2.98 is also where the cutter rests before
                // it moves. The drive button, switched off until the cut is over, tells the end
                // from the beginning.
                if (cutter.LocalPosition.Y == 2.98f && Truck.Front_Btn!.Interactable) up = frame;
            }
            // Within two frames: a tween made in a frame already moves in that frame's tween step.
            AssertNear(3f, crack);
            AssertNear(5f, down);
            AssertNear(5.3f, broken);
            AssertNear(7.8f, up);
            Assert.True(Truck.one_time_btn);
            AssertDriveButtons(on: true);
            Assert.False(Truck.Paddle_btn.Interactable);
        }

        private static void AssertNear(float seconds, int? frames)
        {
            var expected = (int)MathF.Round(seconds * 60f);
            // A moment that was never seen becomes -1, which lies below each expected range, so
            // the test fails with a readable range error. For 5.3 s the accepted frames are 316 to
            // 320.
            Assert.InRange(frames ?? -1, expected - 2, expected + 2);
        }

        public void Dispose() => _run.Dispose();
    }
}
