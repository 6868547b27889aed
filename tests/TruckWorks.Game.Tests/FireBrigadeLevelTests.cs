using System.Numerics;
using TruckWorks.Game.Levels;
using TruckWorks.Game.Levels.FireBrigade;
using TruckWorks.Game.Shell;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;
using Xunit.Abstractions;

namespace TruckWorks.Game.Tests;

/// <summary>The fire brigade level (scene 7) on its shipped scene file, played through its buttons.</summary>
public class FireBrigadeLevelTests(ITestOutputHelper output)
{
    private const string Siren = "/Sound_Controller/Siren";
    private const string Spray = "/Sound_Controller/Water_Spray";
    private const string Motor = "/Sound_Controller/Fire_Motor";
    private const string Done = "/Sound_Controller/Sound_9";
    private const string Right = "/Canvas/Right_Btn";
    private const string Left = "/Canvas/Left_Btn";
    private const string WaterButton = "/Canvas/Water_Btn";

    [Fact]
    public void A_whole_playthrough_through_the_buttons()
    {
        using var level = Level.Open();
        var host = level.Host;
        var truck = level.Truck;
        var water = level.Water;
        Assert.True(host.Audio.IsPlaying(Motor));
        Assert.True(host.Audio.IsPlaying(Siren));
        Assert.False(truck.nxt_btn!.ActiveSelf);
        Assert.Throws<InvalidOperationException>(() => host.Press(WaterButton));

        // Stage 1 ends at 1.8, in front of the first burning houses.
        host.Press(Right);
        host.RunUntil(() => level.X == 1.8f, maxFrames: 600);
        host.Release(Right);
        Assert.Equal(0f, truck.rb!.Velocity.X);
        Assert.True(truck.Water_btn!.Interactable);

        level.SprayUntil(() => water.fire_one_time, "the first group");
        Assert.All(Enumerable.Range(1, 9), n => Assert.True(water.chk_bool[n - 1], $"Fire{n} was not counted"));
        Assert.True(truck.pipe_main);
        Assert.False(truck.Water_Paricles!.IsPlaying);
        Assert.False(host.Audio.IsPlaying(Spray));
        Assert.False(host.Audio.IsPlaying(Siren));
        Assert.False(truck.Water_btn!.SceneObject.ActiveSelf);
        level.AssertDriveButtons(on: false);
        // Both start over; drops still in the air may already have lowered the level again.
        Assert.Equal(0, Particle_colli.count);
        Assert.InRange(Particle_colli.fadding_Out, 0.9f, 1f);
        // The pressed water button was hidden under the finger; letting go still switches the water off.
        host.Release(WaterButton);
        Assert.False(truck.dust_parti!.IsPlaying);

        var outAt = host.Frame;
        host.RunUntil(() => water.Smokes.All(s => !s.IsPlaying), maxFrames: 600);
        Assert.InRange(host.Frame - outAt, 8 * 60 - 2, 8 * 60 + 2);
        host.RunUntil(() => truck.scene_chk, maxFrames: 600);
        Assert.InRange(host.Frame - outAt, 13 * 60 - 2, 13 * 60 + 2);
        Assert.All(water.Windows, w => Assert.Equal(0f, w.GetComponent<SpriteRenderer>()!.Color.Alpha));
        Assert.Equal(water.Windows.Length, host.Audio.PlayCount(Done));
        Assert.False(truck.One_time_truck);
        level.AssertDriveButtons(on: true);

        // Stage 2: the water button comes back at 17.78; the street ends at 28 for now.
        host.Press(Right);
        host.RunUntil(() => level.X >= 17.78f, maxFrames: 600);
        Assert.True(truck.Water_btn.SceneObject.ActiveSelf);
        host.RunUntil(() => level.X == 28f, maxFrames: 600);
        host.Step(30);
        Assert.Equal(28f, level.X);
        host.Release(Right);

        level.SprayUntil(() => truck.one_time_water, "the second group");
        Assert.All(water.chk_bool, Assert.True);
        host.Release(WaterButton);
        host.Step();
        Assert.False(truck.Water_btn.SceneObject.ActiveSelf);
        host.RunUntil(() => truck.One_time_truck, maxFrames: 14 * 60);
        Assert.True(truck.Complete_parti!.IsPlaying);
        Assert.Equal(water.Windows.Length + water.Windows2.Length, host.Audio.PlayCount(Done));
        level.AssertDriveButtons(on: true);

        // Stage 3 runs to the fire station; the end of the street hands over to the next button.
        host.Press(Right);
        host.RunUntil(() => truck.nxt_btn.ActiveSelf, maxFrames: 600);
        Assert.InRange(level.X, 52.19979f, 52.19979f + truck.speedX / 60f);
        Assert.False(truck.frnt_btn!.ActiveSelf);
        Assert.False(truck.Bk_btn!.ActiveSelf);
        Assert.False(host.Audio.IsPlaying(Motor));
        host.Release(Right);
        Assert.Equal(-4.23f, level.TruckTransform.Position.Y);
        // Every fire is still out at the end, and each window step ran once per window.
        Assert.All(Enumerable.Range(1, 18), n => Assert.InRange(Alpha(host.Find("Fire" + n)), 0f, 0.05f));
        Assert.Equal(water.Windows.Length + water.Windows2.Length, host.Audio.PlayCount(Done));

        host.Click("/Canvas/Next_Btn");
        host.RunUntil(() => host.SceneNumber == 1, maxFrames: 60);
        Assert.Equal(8, LoadingScreen.loadlevelindex);
    }

    [Theory]
    // x, stage 2 open, second group out -> water button shown, interactable, catches touches
    [InlineData(-11f, false, false, true, false, false)]
    [InlineData(-1.55f, false, false, true, false, false)]
    [InlineData(-1.54f, false, false, true, true, true)]
    [InlineData(2.5f, true, false, true, true, false)]
    [InlineData(17.77f, true, false, true, true, false)]
    [InlineData(17.78f, true, false, true, true, true)]
    [InlineData(17.78f, true, true, false, true, true)]
    public void The_water_button_follows_the_truck(float x, bool stage2, bool secondOut, bool shown, bool interactable, bool touchable)
    {
        using var level = Level.Open();
        level.Truck.scene_chk = stage2;
        level.Truck.one_time_water = secondOut;
        level.TruckTransform.Position = new(x, -4.23f, 0f);
        level.Host.Step();

        var button = level.Truck.Water_btn!;
        Assert.Equal(shown, button.SceneObject.ActiveSelf);
        Assert.Equal(interactable, button.Interactable);
        Assert.Equal(touchable, button.GetComponent<Image>()!.RaycastTarget);
    }

    [Theory]
    // stage flags, x asked for, x kept
    [InlineData(false, false, -30f, -25f)]
    [InlineData(false, false, 5f, 1.8f)]
    [InlineData(true, false, -30f, -24f)]
    [InlineData(true, false, 40f, 28f)]
    [InlineData(true, true, 90f, 70f)]
    public void Each_stage_keeps_the_truck_in_its_stretch_on_the_ground(bool stage2, bool stage3, float x, float kept)
    {
        using var level = Level.Open();
        level.Truck.scene_chk = stage2;
        level.Truck.One_time_truck = stage3;
        level.TruckTransform.Position = new(x, 3f, 0f);
        level.Host.Step();

        Assert.Equal(new Vector3(kept, -4.23f, 0f), level.TruckTransform.Position);
        var framing = CameraController2.instance!;
        Assert.Equal(CameraController2.Clamp(kept, framing.minimum_CameraX, framing.maximum_CameraX), level.CameraX);
    }

    [Fact]
    public void At_the_end_of_the_street_the_buttons_are_hidden_again_every_frame()
    {
        using var level = Level.Open();
        var host = level.Host;
        level.Truck.scene_chk = level.Truck.One_time_truck = level.Truck.one_time_water = true;
        level.TruckTransform.Position = new(52.19979f, -4.23f, 0f);
        host.Step();
        Assert.True(level.Truck.nxt_btn!.ActiveSelf);

        level.Truck.frnt_btn!.SetActive(true);
        level.Truck.nxt_btn.SetActive(false);
        Audio.sound_controller.instance!.playsound(20);
        host.Step();
        Assert.False(level.Truck.frnt_btn.ActiveSelf);
        Assert.True(level.Truck.nxt_btn.ActiveSelf);
        Assert.False(host.Audio.IsPlaying(Motor));
    }

    [Fact]
    public void Drive_buttons_turn_the_tyres_and_a_button_of_another_name_does_nothing()
    {
        using var level = Level.Open();
        var host = level.Host;
        var truck = level.Truck;
        var tyre = truck.Tire1!.Transform;

        truck.BtnFront_controller(host.Find(WaterButton));
        truck.BtnBack_controller(host.Find(WaterButton));
        host.Step(30);
        Assert.Equal(0f, truck.rb!.Velocity.X);
        Assert.Equal(0f, tyre.EulerAngles.Z);

        host.Press(Left);
        Assert.Equal(-truck.speedX, truck.rb.Velocity.X);
        host.Step(30);
        Assert.NotEqual(0f, tyre.EulerAngles.Z);
        // A second press without a release adds a second endless turn; one release pauses them all.
        truck.BtnFront_controller(host.Find(Left));
        host.Release(Left);
        Assert.Equal(0f, truck.rb.Velocity.X);
        var angle = tyre.EulerAngles.Z;
        host.Step(30);
        Assert.Equal(angle, tyre.EulerAngles.Z);
        Assert.True(level.X < -11f);
    }

    [Fact]
    public void The_pipe_swings_while_the_water_runs_and_comes_back_to_rest()
    {
        using var level = Level.Open();
        var host = level.Host;
        var truck = level.Truck;
        var pipe = truck.Pipe!.Transform;
        truck.Water_pipe_down();
        truck.Water_pipe_down();
        Assert.Equal(2, host.Audio.PlayCount(Spray));
        Assert.True(truck.Truck_roller!.Enabled);
        Assert.True(truck.Water_Paricles!.IsPlaying);
        Assert.True(truck.dust_parti!.IsPlaying);

        float low = 360f, high = -360f;
        var flips = 0;
        var work = truck.pipe_Work;
        for (var i = 0; i < 240; i++)
        {
            host.Step();
            var z = pipe.EulerAngles.Z;
            if (z > 180f) z -= 360f;
            if (i > 60) (low, high) = (MathF.Min(low, z), MathF.Max(high, z));
            if (truck.pipe_Work != work) (flips, work) = (flips + 1, truck.pipe_Work);
        }
        Assert.InRange(low, 10f, 40f);
        Assert.InRange(high, 100f, 130f);
        Assert.InRange(flips, 4, 7);

        truck.Water_pipe_Up();
        Assert.True(truck.pipe_main);
        Assert.False(truck.Truck_roller.Enabled);
        Assert.False(truck.Water_Paricles.IsPlaying);
        Assert.False(host.Audio.IsPlaying(Spray));
        host.Step(49);
        Assert.Equal(0f, pipe.EulerAngles.Z, 3);
    }

    [Theory]
    // Every stop where the water button works: stage 1 from just past -1.55 to its end at 1.8, stage 2 from 17.78 to 28.
    [InlineData(1, -1.5f)]
    [InlineData(1, -1.0f)]
    [InlineData(1, -0.5f)]
    [InlineData(1, 0f)]
    [InlineData(1, 0.5f)]
    [InlineData(1, 1.0f)]
    [InlineData(1, 1.5f)]
    [InlineData(1, 1.8f)]
    [InlineData(2, 17.78f)]
    [InlineData(2, 19f)]
    [InlineData(2, 20f)]
    [InlineData(2, 21f)]
    [InlineData(2, 22f)]
    [InlineData(2, 23f)]
    [InlineData(2, 24f)]
    [InlineData(2, 25f)]
    [InlineData(2, 26f)]
    [InlineData(2, 27f)]
    [InlineData(2, 28f)]
    public void Holding_the_water_at_any_stop_puts_the_group_out(int stage, float x)
    {
        using var level = Level.Open();
        var host = level.Host;
        if (stage == 2) level.FirstGroupOut();
        level.TruckTransform.Position = new(x, -4.23f, 0f);
        host.Step();
        Assert.Equal(x, level.X);

        var start = host.Frame;
        level.SprayUntil(() => stage == 1 ? level.Water.fire_one_time : level.Truck.one_time_water, $"the group at {x}", seconds: 15);
        output.WriteLine($"stage {stage} at x {x}: {(host.Frame - start) / 60f:0.0} s");
    }

    [Fact]
    public void Five_minutes_paused_with_sound_off_and_the_water_held_pile_up_nothing()
    {
        using var level = Level.Open();
        var host = level.Host;
        host.Preferences.SetString("sound_on", "off");
        level.TruckTransform.Position = new(1.8f, -4.23f, 0f);
        host.Step();
        host.Press(WaterButton);
        host.Step(60);
        host.KeyDown(Key.Escape);
        host.Step(15);
        Assert.Equal(0f, host.TimeScale);
        Assert.True(UiControl.Gameplay_Pause);
        Assert.False(level.Truck.pipe_main);
        host.Step(60);
        var (routines, tweens) = (host.LiveRoutines, host.LiveTweens);
        Assert.InRange(routines, 0, 1);

        for (var minute = 0; minute < 5; minute++)
        {
            host.Step(60 * 60);
            Assert.Equal((routines, tweens), (host.LiveRoutines, host.LiveTweens));
        }

        // Play goes on from where it stood, the effects still silent.
        host.KeyDown(Key.Escape);
        Assert.Equal(1f, host.TimeScale);
        host.Step(30);
        Assert.Equal(0f, Platform.Audio.AudioListener.Volume);
        Assert.False(level.Truck.pipe_main);
    }

    [Fact]
    public void A_hit_on_anything_but_a_fire_changes_nothing_and_logs_nothing()
    {
        using var level = Level.Open();
        var water = level.Water;
        var house = level.Host.Find("/Street_West");
        water.OnParticleHit(house);
        level.Host.Step(70);
        Assert.Equal(1f, Particle_colli.fadding_Out);
        Assert.Equal(1f, house.GetComponent<SpriteRenderer>()!.Color.Alpha);
        Assert.DoesNotContain(level.Host.Logs, e => e.Message == "Collision");
    }

    [Fact]
    public void The_fade_level_is_shared_and_a_fire_counts_once_only_when_nearly_gone()
    {
        using var level = Level.Open();
        var host = level.Host;
        var water = level.Water;
        var early = host.Find("Fire1");
        var late = host.Find("Fire2");

        water.OnParticleHit(early);
        Assert.Equal(0.995f, Particle_colli.fadding_Out, 4);
        Assert.Single(host.Logs, e => e.Message == "Collision");
        for (var i = 0; i < 150; i++) water.OnParticleHit(host.Find("Fire3"));
        host.Step(61);
        // Hit once at the start, the first fire only faded to the level of that moment.
        Assert.Equal(0.995f, Alpha(early), 2);
        Assert.Equal(0, Particle_colli.count);

        // A fire hit first this late fades straight down to the low shared level, but 0.245 is not out.
        water.OnParticleHit(late);
        host.Step(61);
        Assert.Equal(Particle_colli.fadding_Out, Alpha(late), 2);
        Assert.Equal(0, Particle_colli.count);
        Assert.False(late.GetComponent<Collider2D>()!.IsTrigger);

        while (Particle_colli.fadding_Out > 0.04f) water.OnParticleHit(host.Find("Fire3"));
        water.OnParticleHit(late);
        host.Step(61);
        Assert.Equal(2, Particle_colli.count);
        Assert.True(late.GetComponent<Collider2D>()!.IsTrigger);
        Assert.True(water.chk_bool[1]);

        // Counted once in the whole level, however often it is hit again.
        water.OnParticleHit(late);
        water.OnParticleHit(late);
        host.Step(61);
        Assert.Equal(2, Particle_colli.count);
    }

    [Fact]
    public void A_fire_that_is_out_stays_out_when_the_fade_level_starts_again()
    {
        using var level = Level.Open();
        var host = level.Host;
        var water = level.Water;
        var fire = host.Find("Fire4");
        Particle_colli.fadding_Out = 0.02f;
        water.OnParticleHit(fire);
        host.Step(59);
        // A group ends just before the fade is done, and a drop still in the air lands at full level.
        Particle_colli.fadding_Out = 1f;
        water.OnParticleHit(fire);
        host.Step(2);
        Assert.True(fire.GetComponent<Collider2D>()!.IsTrigger);
        Assert.Equal(1, Particle_colli.count);

        water.OnParticleHit(fire);
        host.Step(90);
        Assert.InRange(Alpha(fire), 0f, 0.05f);
        Assert.Equal(1, Particle_colli.count);
    }

    [Fact]
    public void Two_fires_going_out_in_one_frame_past_nine_still_end_the_group()
    {
        using var level = Level.Open();
        var host = level.Host;
        var water = level.Water;
        Particle_colli.fadding_Out = 0.01f;
        for (var n = 1; n <= 8; n++) water.OnParticleHit(host.Find("Fire" + n));
        host.Step(61);
        Assert.Equal(8, Particle_colli.count);
        // Nothing counts a fire of another name, even tagged and nearly gone.
        var stray = host.Find("Fire1");
        stray.Name = "Fire19";
        water.OnParticleHit(stray);

        water.OnParticleHit(host.Find("Fire9"));
        water.OnParticleHit(host.Find("Fire10"));
        host.Step(61);
        Assert.True(water.fire_one_time);
        Assert.Equal(1, Particle_colli.count);
        Assert.Equal(1f, Particle_colli.fadding_Out);
        Assert.False(level.Truck.Water_btn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_no_windows_to_clear_stage_two_never_opens()
    {
        using var level = Level.Open();
        var host = level.Host;
        var water = level.Water;
        water.Windows = [];
        Particle_colli.count = 9;
        host.Step(15 * 60);
        Assert.True(water.fire_one_time);
        Assert.False(level.Truck.scene_chk);
        Assert.All(water.Smokes, s => Assert.False(s.IsPlaying));
        level.AssertDriveButtons(on: false);
        Assert.Equal(0, host.Audio.PlayCount(Done));
    }

    private static float Alpha(SceneObject o) => o.GetComponent<SpriteRenderer>()!.Color.Alpha;

    /// <summary>Scene 7, after its first frame.</summary>
    internal sealed class Level : LevelRun<Fire_Brigade>
    {
        private Level() : base(7) => Water = Host.Find("/Truck/Pipe/Water").GetComponent<Particle_colli>()!;

        public static Level Open() => new();

        public Particle_colli Water { get; }
        public float CameraX => Truck.Main_Camera!.Transform.Position.X;

        public void AssertDriveButtons(bool on)
        {
            foreach (var o in new[] { Truck.Bk_btn!, Truck.frnt_btn! }) AssertSwitched(o.GetComponent<Button>()!, on);
        }

        /// <summary>Holds the water button until <paramref name="done"/>, for at most <paramref name="seconds"/>.</summary>
        public void SprayUntil(Func<bool> done, string what, int seconds = 60)
        {
            Host.Press(WaterButton);
            Assert.False(Truck.pipe_main);
            Assert.True(Host.Audio.IsPlaying(Spray));
            for (var frame = 0; frame < seconds * 60 && !done(); frame++) Host.Step();
            Assert.True(done(), $"{what} was still burning after {seconds} s of water");
        }

        /// <summary>The first nine fires out and their windows cleared: stage 2, as the level leaves it.</summary>
        public void FirstGroupOut()
        {
            for (var n = 1; n <= 9; n++)
            {
                var fire = Host.Find("Fire" + n);
                fire.GetComponent<Collider2D>()!.IsTrigger = true;
                var sprite = fire.GetComponent<SpriteRenderer>()!;
                var c = sprite.Color;
                c.Alpha = 0f;
                sprite.Color = c;
                Water.chk_bool[n - 1] = true;
            }
            Water.fire_one_time = true;
            Truck.scene_chk = true;
        }
    }
}
