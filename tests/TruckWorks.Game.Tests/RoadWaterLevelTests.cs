using TruckWorks.Game.Audio;
using TruckWorks.Game.Levels;
using TruckWorks.Game.Levels.RoadWater;
using TruckWorks.Game.Shell;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Tests;

/// <summary>The road-water level (scene 8) on its shipped scene file, played through its buttons.</summary>
public class RoadWaterLevelTests
{
    // Where the scene puts the truck: far enough right that no pool lies under a button at the start.
    private const float StartX = 24.5f;
    private const string Motor = "/Sound_Controller/Sound_11";
    private const string Swing = "/Sound_Controller/Pipe_Swing";
    private const string Slurp = "/Sound_Controller/Pipe_Slurp";
    private const string Done = "/Sound_Controller/Sound_9";
    private const string Left = "/Canvas/Left_Btn";
    private const string Right = "/Canvas/Right_Btn";
    private const string Low = "/Canvas/Pipe_Btn2";
    private const string High = "/Canvas/Pipe_Btn";

    // Where the truck stands so that each pool lies under the pipe's mouth: the low reach ends 1.91 behind
    // the truck's origin, the high reach 6.27.
    private static readonly (string Pool, string Button, float TruckX)[] Pools =
    [
        ("water splash", Low, 14f - 1.91f),
        ("water splash3", High, 4f - 6.27f),
        ("water splash2", Low, -4f - 1.91f),
        ("water splash4", High, -12f - 6.27f),
    ];

    [Fact]
    public void A_whole_playthrough_through_the_buttons()
    {
        using var level = Level.Open();
        var host = level.Host;
        var truck = level.Truck;
        Assert.Equal(StartX, level.X);
        Assert.True(host.Audio.IsPlaying(Motor));
        Assert.False(truck.Nxt_btn!.ActiveSelf);
        Assert.False(level.PipeCollider.Enabled);

        var layer = level.Pipe.Water_Layer!.Transform;
        float[] heights = [3.49f, 3.65f, 3.85f, 4.2f];
        for (var i = 0; i < Pools.Length; i++)
        {
            var (pool, button, x) = Pools[i];
            level.DriveTo(x);
            level.DrawIn(pool, button);
            Assert.Equal(heights[i], layer.LocalPosition.Y, 3);
            Assert.Equal(i + 1, host.Logs.Count(e => e.Message.StartsWith("Collision", StringComparison.Ordinal)));
            if (i < 3) Assert.False(truck.scene_chk);
        }
        Assert.Equal(1.329151f, layer.LocalScale.Y, 4);
        Assert.True(truck.scene_chk);
        Assert.Equal(1, host.Audio.PlayCount(Done));
        Assert.True(level.Pipe.Final_particles!.IsPlaying);
        Assert.Equal(0, level.Pipe.Count);
        host.Step();
        Assert.False(host.Find("/Road_Block").ActiveSelf);

        // The road is open: on to x -31, where the truck leaves by itself.
        host.Press(Left);
        host.RunUntil(() => truck.truck_Chk, maxFrames: 600);
        Assert.InRange(level.X, -31f - 0.2f, -31f);
        Assert.True(truck.Nxt_btn.ActiveSelf);
        Assert.False(host.Audio.IsPlaying(Motor));
        foreach (var b in new[] { Left, Right, Low, High }) Assert.False(host.Find(b).ActiveSelf);
        // The left button vanished under the finger, so its release never comes: once the 4 s tween has carried
        // the truck to -50 it rolls on at driving speed, out of sight past the road's left edge.
        host.Release(Left);
        host.Step(4 * 60 + 5);
        Assert.InRange(level.X, -50f - 0.5f, -50f);
        Assert.True(level.X + 3.6f < level.CameraX - 9.6f);
        Assert.Equal(-4.23f, level.TruckTransform.Position.Y);
        Assert.Equal(CameraController2.instance!.minimum_CameraX, level.CameraX);

        host.Click("/Canvas/Next_Btn");
        host.RunUntil(() => host.SceneNumber == 1, maxFrames: 60);
        Assert.Equal(9, LoadingScreen.loadlevelindex);
    }

    [Theory]
    [InlineData(Right, 1f)]
    [InlineData(Left, -1f)]
    public void Drive_buttons_sound_pitch_and_tyres(string button, float direction)
    {
        using var level = Level.Open();
        var host = level.Host;
        var motor = sound_controller.instance!.sounds[11];
        level.TruckTransform.Position = new(0f, -4.23f, 0f);
        var plays = host.Audio.PlayCount(Motor);
        var tyre = level.Truck.Tire1!.Transform;

        host.Press(button);
        Assert.Equal(plays + 1, host.Audio.PlayCount(Motor));
        Assert.Equal(direction * level.Truck.speedX, level.Truck.rb!.Velocity.X);
        host.Step(9);
        // Rolling clockwise when driving right; each 0.3 s turn eases out, so half-way it is well past 180.
        Assert.InRange(-direction * Unwrapped(tyre.LocalEulerAngles.Z, direction), 200f, 340f);
        host.Step(80);
        Assert.Equal(1.8f, motor.Pitch, 3);

        host.Release(button);
        Assert.Equal(0f, level.Truck.rb.Velocity.X);
        Assert.True(host.Audio.IsPlaying(Motor));
        var still = tyre.LocalEulerAngles.Z;
        var x = level.X;
        host.Step(90);
        Assert.Equal(still, tyre.LocalEulerAngles.Z);
        Assert.Equal(x, level.X);
        Assert.Equal(1f, motor.Pitch, 4);
    }

    private static float Unwrapped(float angle, float direction)
    {
        var a = angle % 360f;
        if (direction > 0 && a > 0) a -= 360f;
        if (direction < 0 && a < 0) a += 360f;
        return a;
    }

    [Fact]
    public void A_button_of_another_name_does_nothing()
    {
        using var level = Level.Open();
        var events = level.Host.Audio.Events.Count;
        level.Truck.BtnFront_controller(level.Host.Find(Low));
        level.Truck.BtnBack_controller(level.Host.Find(Low));
        level.Host.Step(60);
        Assert.Equal(StartX, level.X);
        Assert.Equal(events, level.Host.Audio.Events.Count);
        Assert.Equal(1f, sound_controller.instance!.sounds[11].Pitch);
    }

    [Theory]
    [InlineData(-30f, false, -19f)]
    [InlineData(40f, false, 26f)]
    [InlineData(-40f, true, -40f)]
    [InlineData(-60f, true, -45f)]
    public void The_truck_keeps_to_its_stretch_of_road(float x, bool roadOpen, float expected)
    {
        using var level = Level.Open();
        level.Truck.scene_chk = roadOpen;
        level.Truck.truck_Chk = true;
        level.TruckTransform.Position = new(x, 2f, 0f);
        level.Host.Step();
        Assert.Equal(expected, level.X);
        Assert.Equal(-4.23f, level.TruckTransform.Position.Y);
    }

    [Fact]
    public void At_exactly_minus_31_the_truck_leaves_and_is_no_longer_clamped()
    {
        using var level = Level.Open();
        level.Truck.scene_chk = true;
        level.TruckTransform.Position = new(-31f, -4.23f, 0f);
        level.Host.Step();
        Assert.True(level.Truck.truck_Chk);
        Assert.True(level.Truck.One_time_truck);
        Assert.True(level.Truck.Nxt_btn!.ActiveSelf);
        level.Host.Step(60 * 4 + 2);
        Assert.Equal(-50f, level.X, 3);
    }

    [Fact]
    public void A_reach_that_meets_no_pool_comes_back_and_frees_both_pipe_buttons()
    {
        using var level = Level.Open();
        var host = level.Host;
        var pipe = level.Truck.Pipe!.Transform;
        foreach (var (button, z) in new[] { (Low, 6f), (High, 86f) })
        {
            var swings = host.Audio.PlayCount(Swing);
            host.Click(button);
            Assert.Equal(swings + 1, host.Audio.PlayCount(Swing));
            level.AssertPipeButtons(low: false, high: false);
            Assert.Throws<InvalidOperationException>(() => host.Click(Low));
            host.RunUntil(() => level.PipeCollider.Enabled, maxFrames: 40);
            Assert.Equal(z, pipe.LocalEulerAngles.Z, 3);
            var turning = host.Frame;
            host.RunUntil(() => !level.PipeCollider.Enabled, maxFrames: 40);
            Assert.InRange(host.Frame - turning, 29, 31);
            Assert.Equal(59.4f, pipe.LocalEulerAngles.Z, 3);
            Assert.Equal(new System.Numerics.Vector3(1.45f, 2.61f, 0f), pipe.LocalPosition);
            Assert.False(level.PipeCollider.Enabled);
            level.AssertPipeButtons(low: true, high: true);
            level.AssertDriveButtons(on: true);
        }
        Assert.Equal(0, host.Audio.PlayCount(Slurp));
        Assert.False(level.Pipe.WATER_control[0]);
    }

    [Fact]
    public void Drawing_a_pool_in_locks_the_pipe_rises_the_water_at_contact_and_counts_after_the_shrink()
    {
        using var level = Level.Open();
        var host = level.Host;
        var truck = level.Truck;
        level.DriveTo(Pools[0].TruckX);
        host.Click(Low);
        host.RunUntil(() => truck.Target_lock, maxFrames: 60);
        var contact = host.Frame;
        Assert.Equal(1, host.Audio.PlayCount(Slurp));
        Assert.True(level.Pipe.WATER_control[0]);
        Assert.False(level.Pipe.WATER_control[1]);
        Assert.Equal(0, level.Pipe.Count);
        level.AssertDriveButtons(on: false);
        var pipeAt = truck.Pipe!.Transform.LocalEulerAngles.Z;

        // Locked: neither pipe button does anything, even called directly.
        truck.Water_pipe_down();
        truck.Water_pipe_down_UP();
        host.Step(60);
        Assert.Equal(pipeAt, truck.Pipe.Transform.LocalEulerAngles.Z);
        Assert.Equal(0, level.Pipe.Count);

        host.RunUntil(() => level.Pipe.Count == 1, maxFrames: 120);
        Assert.InRange(host.Frame - contact, 119, 122);
        Assert.Equal(System.Numerics.Vector3.Zero, host.Find("/water splash").Transform.LocalScale);
        Assert.False(truck.Target_lock);
        Assert.True(truck.pipe_Chk2);
        level.AssertPipeButtons(low: true, high: false);
        level.AssertDriveButtons(on: false);
        host.Step(60);
        Assert.Equal(pipeAt, truck.Pipe.Transform.LocalEulerAngles.Z);

        // The same button brings the pipe home and hands the truck back.
        var swings = host.Audio.PlayCount(Swing);
        host.Click(Low);
        Assert.False(truck.pipe_Chk2);
        level.AssertDriveButtons(on: true);
        level.AssertPipeButtons(low: true, high: true);
        host.Step(31);
        Assert.Equal(59.4f, truck.Pipe.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(swings + 1, host.Audio.PlayCount(Swing));
    }

    [Fact]
    public void The_water_level_stays_at_its_top_step_after_four_contacts()
    {
        using var level = Level.Open();
        var pipe = level.Pipe;
        var pools = new[] { "water splash", "water splash2", "water splash3", "water splash4", "water splash" };
        foreach (var name in pools)
        {
            pipe.OnTriggerEnter(level.Host.Find(name).GetComponent<Collider2D>()!);
            level.Host.Step(130);
        }
        Assert.All(pipe.WATER_control, Assert.True);
        Assert.Equal(4.2f, pipe.Water_Layer!.Transform.LocalPosition.Y, 4);
        Assert.Equal(1.329151f, pipe.Water_Layer.Transform.LocalScale.Y, 4);
        // Four completions made the level end once; the fifth counts again from zero.
        Assert.Equal(1, level.Host.Audio.PlayCount(Done));
        Assert.Equal(1, pipe.Count);
        Assert.Equal(["Collision", "Collision2", "Collision3", "Collision4", "Collision"],
            level.Host.Logs.Where(e => e.Message.StartsWith("Collision", StringComparison.Ordinal)).Select(e => e.Message));
    }

    [Fact]
    public void Contacts_while_paused_are_ignored_and_other_objects_only_slurp()
    {
        using var level = Level.Open();
        var pipe = level.Pipe;
        var pool = level.Host.Find("water splash").GetComponent<Collider2D>()!;
        UiControl.Gameplay_Pause = true;
        pipe.OnTriggerEnter(pool);
        UiControl.Gameplay_Pause = false;
        Assert.Equal(0, level.Host.Audio.PlayCount(Slurp));
        Assert.False(level.Truck.Target_lock);

        pipe.OnTriggerEnter(level.Host.Find("/Truck/Pipe").GetComponent<Collider2D>()!);
        Assert.Equal(1, level.Host.Audio.PlayCount(Slurp));
        Assert.False(level.Truck.Target_lock);
        Assert.False(pipe.WATER_control[0]);
        Assert.DoesNotContain(level.Host.Logs, e => e.Message.StartsWith("Collision", StringComparison.Ordinal));
    }

    [Fact]
    public void The_settings_popup_freezes_a_pool_being_drawn_in()
    {
        using var level = Level.Open();
        var host = level.Host;
        level.DriveTo(Pools[0].TruckX);
        host.Click(Low);
        host.RunUntil(() => level.Truck.Target_lock, maxFrames: 60);
        host.Click("/Setting_Canvas/Setting_Btn");
        host.Step(15);
        Assert.True(UiControl.Gameplay_Pause);
        var scale = host.Find("/water splash").Transform.LocalScale;
        host.Step(300);
        Assert.Equal(scale, host.Find("/water splash").Transform.LocalScale);
        Assert.Equal(0, level.Pipe.Count);

        host.Click("/Setting_Canvas/Setting_PopUp/Panel/Resume_Btn");
        host.RunUntil(() => level.Pipe.Count == 1, maxFrames: 180);
        Assert.True(level.Truck.pipe_Chk2);
    }

    /// <summary>
    /// Scene 8 opened directly on a fresh store, one frame run so every component has started. These tests follow
    /// the level's own switching of the pipe buttons, so the gate that darkens them away from the pools is off
    /// (LitToolTests covers it).
    /// </summary>
    private sealed class Level : IDisposable
    {
        private readonly GameRun _run;

        private Level(GameRun run)
        {
            _run = run;
            Host.Start(8);
            Host.Step();
            Host.Find("/Pipe_Reach_Gate").GetComponent<PipeReachGate>()!.Enabled = false;
            Truck = Host.Find("/Truck").GetComponent<WaterPipe_working>()!;
            Pipe = Host.Find("/Truck/Pipe").GetComponent<Pipe_Collision>()!;
        }

        public static Level Open() => new(GameRun.Fresh());

        public GameHost Host => _run.Host;
        public WaterPipe_working Truck { get; }
        public Pipe_Collision Pipe { get; }
        public Collider2D PipeCollider => Truck.Pipe!.GetComponent<Collider2D>()!;
        public Transform TruckTransform => Truck.Transform;
        public float X => TruckTransform.Position.X;
        public float CameraX => Truck.Main_Camera!.Transform.Position.X;

        /// <summary>Holds the drive button towards <paramref name="x"/> until the truck is there.</summary>
        public void DriveTo(float x)
        {
            var button = x < X ? Left : Right;
            Host.Press(button);
            var frames = 0;
            while ((button == Left ? X > x : X < x) && frames++ < 1200) Host.Step();
            Host.Release(button);
            Assert.InRange(X, x - 0.15f, x + 0.15f);
        }

        /// <summary>Reaches for the pool, waits for the shrink and brings the pipe back with the same button.</summary>
        public void DrawIn(string pool, string button)
        {
            var count = Pipe.Count;
            Host.Click(button);
            Host.RunUntil(() => Truck.Target_lock, maxFrames: 60);
            Host.RunUntil(() => !Truck.Target_lock, maxFrames: 150);
            Assert.Equal(System.Numerics.Vector3.Zero, Host.Find("/" + pool).Transform.LocalScale);
            if (count < 3) Assert.Equal(count + 1, Pipe.Count);
            var high = button == High;
            AssertPipeButtons(low: !high, high: high);
            Host.Click(button);
            Host.Step(35);
            AssertPipeButtons(low: true, high: true);
            AssertDriveButtons(on: true);
        }

        public void AssertDriveButtons(bool on)
        {
            foreach (var b in new[] { Truck.Bk_btn!, Truck.Front_btn! })
            {
                Assert.Equal(on, b.Interactable);
                Assert.Equal(on, b.GetComponent<Image>()!.RaycastTarget);
            }
        }

        public void AssertPipeButtons(bool low, bool high)
        {
            Assert.Equal(low, Truck.Pipe_btn2!.Interactable);
            Assert.Equal(low, Truck.Pipe_btn2.GetComponent<Image>()!.RaycastTarget);
            Assert.Equal(high, Truck.Pipe_btn!.Interactable);
            Assert.Equal(high, Truck.Pipe_btn.GetComponent<Image>()!.RaycastTarget);
        }

        public void Dispose() => _run.Dispose();
    }
}
