using System.Numerics;
using TruckWorks.Game.Audio;
using TruckWorks.Game.Levels;
using TruckWorks.Game.Levels.Collecting;
using TruckWorks.Game.Shell;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Game.Tests;

/// <summary>The collecting level (scene 6) on its shipped scene file, played through the pointer and its buttons.</summary>
public class CollectingLevelTests
{
    private const string Motor = "/Sound_Controller/Sound_10";
    private const string Pick = "/Sound_Controller/Sound_4";
    private const string HopIn = "/Sound_Controller/Sound_14";
    private const string Done = "/Sound_Controller/Sound_9";
    private const string Right = "/Canvas/Right_Btn";
    private const string Left = "/Canvas/Left_Btn";
    private static readonly Vector3 LandingSpot = new(-1.530001f, 2.8f, 0f);

    [Fact]
    public void A_whole_playthrough_from_level_selection_dragging_every_thing_into_the_truck()
    {
        using var run = GameRun.Fresh().ToSelection();
        var host = run.Host;
        OpenFromSelection(host);
        var level = new Level(host);
        var truck = level.Truck;
        Assert.Equal(25, level.Things.Count);
        Assert.Equal(25, level.Things.Select(t => t.GetComponent<SpriteRenderer>()!.Sprite!.Name).Distinct().Count());
        Assert.True(host.Audio.IsPlaying(Motor));
        Assert.False(truck.Nxt_btn!.ActiveSelf);

        // Level selection played sound 4 too, on its own controller of the same path.
        var picks = host.Audio.PlayCount(Pick);
        var order = level.Things.OrderBy(t => t.Transform.Position.X).ToList();
        for (var i = 0; i < order.Count; i++)
        {
            level.DriveTo(order[i].Transform.Position.X);
            level.Drag(order[i], level.AreaPoint);
            Assert.Equal(picks + i + 1, host.Audio.PlayCount(Pick));
            Assert.Equal(i + 1, host.Audio.PlayCount(HopIn));
            Assert.Equal(i + 1, Obj_pick.count);
            Assert.False(truck.scene_chk);
        }
        host.Step();
        Assert.True(truck.scene_chk);
        Assert.All(level.Things, t => Assert.Equal(LandingSpot, t.Transform.LocalPosition));
        Assert.True(truck.Clean_parti!.IsPlaying);
        Assert.True(truck.Complete_parti!.IsPlaying);
        Assert.Equal(1, host.Audio.PlayCount("/Gate_Arm"));

        // Past the old limit of 30 to the finish line; the finish runs in the first frame at 47 or beyond.
        host.Press(Right);
        host.RunUntil(() => truck.One_time_truck, maxFrames: 60 * 30);
        Assert.InRange(level.X, 47f, 47f + truck.speedX / 60f + 23f / 300f);
        Assert.True(truck.Nxt_btn.ActiveSelf);
        Assert.False(truck.Bk_btn!.ActiveSelf);
        Assert.False(truck.frnt_btn!.ActiveSelf);
        Assert.Equal(1, host.Audio.PlayCount(Done));
        Assert.False(host.Audio.IsPlaying(Motor));
        Assert.Equal(0, Obj_pick.count);
        host.Release(Right);

        // The drive-off to 70 takes 5 s; the camera stops where the background ends and the truck leaves the view.
        host.Step(5 * 60 + 10);
        Assert.Equal(70f, level.X);
        Assert.Equal(-4.23f, level.Transform.Position.Y);
        Assert.Equal(CameraController2.instance!.maximum_CameraX, level.CameraX);
        Assert.Equal(1, host.Audio.PlayCount(Done));
        Assert.All(level.Things, t => Assert.Equal(70f + LandingSpot.X, t.Transform.Position.X, 3));

        host.Click("/Canvas/Next_Btn");
        host.RunUntil(() => host.SceneNumber == 1, maxFrames: 60);
        Assert.Equal(7, LoadingScreen.loadlevelindex);
    }

    [Fact]
    public void Let_go_away_from_the_truck_a_thing_glides_home_in_0_2_s_and_cannot_be_caught_on_the_way()
    {
        using var level = Level.Open();
        var host = level.Host;
        var cone = level.Thing("Cone");
        var home = cone.Transform.Position;
        var sprite = cone.GetComponent<SpriteRenderer>()!;
        var collider = cone.GetComponent<Collider2D>()!;
        var away = host.ScreenPointOf(cone) + new Vector2(300, -150);

        host.PointerDown(host.ScreenPointOf(cone));
        host.Step();
        Assert.True(level.Pick(cone).dragging);
        Assert.Equal(9, sprite.SortingOrder);
        host.PointerMove(away);
        host.Step();
        Assert.Equal(level.WorldAt(away), cone.Transform.Position);

        host.PointerUp(away);
        host.Step();
        Assert.False(level.Pick(cone).dragging);
        Assert.False(collider.Enabled);
        Assert.Equal(5, sprite.SortingOrder);

        // Half way home: a press where it now is catches nothing.
        host.Step(5);
        var midway = host.ScreenPointOf(cone);
        host.PointerDown(midway);
        host.Step();
        Assert.False(level.Pick(cone).dragging);
        host.PointerUp(midway);
        var frames = host.RunUntil(() => collider.Enabled, maxFrames: 30);
        Assert.InRange(frames + 7, 11, 14);
        Assert.Equal(home, cone.Transform.Position);
        Assert.Equal(1, host.Audio.PlayCount(Pick));

        level.Drag(cone, level.AreaPoint);
        Assert.Equal(1, Obj_pick.count);
    }

    [Fact]
    public void A_thing_that_reaches_the_loading_area_while_held_is_taken_at_once_and_the_finger_no_longer_matters()
    {
        using var level = Level.Open();
        var host = level.Host;
        var brick = level.Thing("Brick");
        level.DriveTo(brick.Transform.Position.X);
        var pick = level.Pick(brick);

        host.PointerDown(host.ScreenPointOf(brick));
        host.Step();
        host.PointerMove(level.AreaPoint);
        host.Step();
        Assert.False(pick.Target_lock);
        host.Step();
        Assert.True(pick.Target_lock);
        Assert.True(pick.dragging);
        Assert.Same(level.Transform, brick.Transform.Parent);
        Assert.Equal(1, host.Audio.PlayCount(HopIn));

        // Still held: moving and lifting the finger change nothing.
        var hop = brick.Transform.LocalPosition;
        host.PointerMove(new Vector2(200, 900));
        host.Step(5);
        Assert.Equal(hop.X, brick.Transform.LocalPosition.X);
        Assert.True(brick.Transform.LocalPosition.Y > hop.Y);
        host.PointerUp(new Vector2(200, 900));
        host.Step();
        Assert.True(brick.GetComponent<Collider2D>()!.Enabled);

        // Counted on landing, 0.4 s after the contact, with a puff of dust on the bed.
        var frames = host.RunUntil(() => Obj_pick.count == 1, maxFrames: 40);
        Assert.InRange(frames + 7, 23, 26);
        Assert.Equal(LandingSpot, brick.Transform.LocalPosition);
        Assert.True(host.Find("/Truck/Bed_Dust").GetComponent<Platform.Particles.ParticleEffect>()!.IsAlive);
        Assert.Equal(5, brick.GetComponent<SpriteRenderer>()!.SortingOrder);
        // In the bed it needs no collider any more.
        Assert.False(brick.GetComponent<Collider2D>()!.Enabled);

        // A touch on it in the truck does nothing.
        host.PointerDown(host.ScreenPointOf(brick));
        host.Step();
        host.PointerUp(host.ScreenPointOf(brick));
        host.Step(30);
        Assert.Equal(LandingSpot, brick.Transform.LocalPosition);
        Assert.Equal(1, host.Audio.PlayCount(Pick));
        Assert.Equal(1, Obj_pick.count);
    }

    [Fact]
    public void A_thing_nobody_touched_is_collected_when_the_loading_area_drives_into_it()
    {
        using var level = Level.Open();
        var host = level.Host;
        var sack = level.Thing("Sack");
        // Lying in the truck's way, at the height of its loading area.
        sack.Transform.Position = new Vector3(level.X + 6f, -1f, 0f);
        host.Step();
        Assert.False(level.Pick(sack).Target_lock);

        host.Press(Right);
        host.RunUntil(() => level.Pick(sack).Target_lock, maxFrames: 120);
        host.Release(Right);
        host.RunUntil(() => Obj_pick.count == 1, maxFrames: 40);

        Assert.False(level.Pick(sack).dragging);
        Assert.Equal(0, host.Audio.PlayCount(Pick));
        Assert.Equal(1, host.Audio.PlayCount(HopIn));
        Assert.Equal(LandingSpot, sack.Transform.LocalPosition);
    }

    [Fact]
    public void While_paused_touches_releases_and_contacts_do_nothing_and_a_held_thing_follows_again_afterwards()
    {
        using var level = Level.Open();
        var host = level.Host;
        var tyre = level.Thing("Tyre");
        var bucket = level.Thing("Bucket");
        level.DriveTo(bucket.Transform.Position.X);

        // A touch while paused.
        UiControl.Gameplay_Pause = true;
        host.PointerDown(host.ScreenPointOf(tyre));
        host.Step();
        host.PointerUp(host.ScreenPointOf(tyre));
        host.Step();
        Assert.False(level.Pick(tyre).dragging);
        Assert.Equal(5, tyre.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(0, host.Audio.PlayCount(Pick));

        // A contact while paused.
        var home = bucket.Transform.Position;
        bucket.Transform.Position = level.Area.Transform.Position;
        host.Step(3);
        Assert.False(level.Pick(bucket).Target_lock);
        Assert.NotSame(level.Transform, bucket.Transform.Parent);
        UiControl.Gameplay_Pause = false;
        bucket.Transform.Position = home;
        host.Step(2);

        // A drag held through a pause: it stops following, ignores the release, and follows again after.
        var start = host.ScreenPointOf(tyre);
        host.PointerDown(start);
        host.Step();
        UiControl.Gameplay_Pause = true;
        var held = tyre.Transform.Position;
        host.PointerMove(start + new Vector2(250, 0));
        host.Step();
        Assert.Equal(held, tyre.Transform.Position);
        host.PointerUp(start + new Vector2(250, 0));
        host.Step(10);
        Assert.True(level.Pick(tyre).dragging);
        Assert.True(tyre.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(held, tyre.Transform.Position);

        UiControl.Gameplay_Pause = false;
        host.PointerMove(start + new Vector2(300, 200));
        host.Step();
        Assert.Equal(level.WorldAt(start + new Vector2(300, 200)), tyre.Transform.Position);

        // Contacts count again once the game runs.
        bucket.Transform.Position = level.Area.Transform.Position;
        host.RunUntil(() => Obj_pick.count == 1, maxFrames: 40);
        Assert.True(level.Pick(bucket).Target_lock);
        Assert.False(level.Pick(tyre).Target_lock);
    }

    [Fact]
    public void The_truck_stays_between_minus_24_and_30_until_everything_is_in_and_the_camera_stays_on_the_background()
    {
        using var level = Level.Open();
        var host = level.Host;
        var truck = level.Truck;
        var framing = CameraController2.instance!;
        Assert.Equal(-18f, framing.minimum_CameraX, 4);
        Assert.Equal(44.7f, framing.maximum_CameraX, 4);
        Assert.Equal(-18f, level.CameraX, 4);

        host.Press(Left);
        host.Step(60 * 3);
        Assert.Equal(-24f, level.X);
        Assert.Equal(framing.minimum_CameraX, level.CameraX);
        host.Release(Left);

        level.CollectAtOnce(level.Things.Take(24));
        Assert.Equal(24, Obj_pick.count);
        level.Transform.Position = new Vector3(28f, -4.23f, 0f);
        host.Press(Right);
        host.Step(60 * 3);
        Assert.Equal(30f, level.X);
        Assert.Equal(30f, level.CameraX, 4);
        Assert.False(truck.scene_chk);

        // The last one lands while the button is still held: the truck drives on.
        level.CollectAtOnce(level.Things.Skip(24));
        Assert.True(truck.scene_chk);
        host.Step(60);
        Assert.True(level.X > 30f + truck.speedX * 0.9f);
        Assert.Equal(-4.23f, level.Transform.Position.Y);
        host.Release(Right);
    }

    [Fact]
    public void Leaving_half_way_and_coming_back_starts_the_count_again_from_nothing()
    {
        using var run = GameRun.Fresh().ToSelection();
        var host = run.Host;
        OpenFromSelection(host);
        var level = new Level(host);
        level.CollectAtOnce(level.Things.Take(3));
        Assert.Equal(3, Obj_pick.count);

        run.Pause();
        host.Click("/Setting_Canvas/Setting_PopUp/Panel/Home_Btn");
        host.RunUntil(() => host.SceneNumber == 2, maxFrames: 600);
        host.Step();
        run.Menu.OnChkButton();
        host.RunUntil(() => host.SceneNumber == 3, maxFrames: 600);
        host.Step();
        OpenFromSelection(host, firstVisit: false);

        Assert.Equal(0, Obj_pick.count);
        var again = new Level(host);
        Assert.All(again.Things, t => Assert.Null(t.Transform.Parent?.Parent));
        again.CollectAtOnce(again.Things.Take(24));
        Assert.False(again.Truck.scene_chk);
    }

    [Theory]
    [InlineData(0, 23)]
    [InlineData(1, 24)]
    public void Two_landings_in_one_frame_still_complete_the_level(int extra, int before)
    {
        using var level = Level.Open();
        var host = level.Host;
        // An extra copy makes a count that jumps from 24 straight to 26 possible.
        var things = level.Things.ToList();
        for (var i = 0; i < extra; i++)
        {
            var copy = Component.Instantiate(things[i], things[i].Parent);
            copy.Transform.Position = things[i].Transform.Position + new Vector3(0f, 0.5f, 0f);
            things.Add(copy);
        }
        host.Step();

        level.CollectAtOnce(things.Take(before));
        Assert.Equal(before, Obj_pick.count);
        Assert.False(level.Truck.scene_chk);
        level.CollectAtOnce(things.Skip(before).Take(2));
        Assert.Equal(before + 2, Obj_pick.count);
        host.Step();
        Assert.True(level.Truck.scene_chk);
        Assert.True(level.Truck.Clean_parti!.IsPlaying);

        level.Transform.Position = new Vector3(47f, -4.23f, 0f);
        host.Step();
        Assert.True(level.Truck.One_time_truck);
        Assert.True(level.Truck.Nxt_btn!.ActiveSelf);
        Assert.Equal(0, Obj_pick.count);
    }

    [Theory]
    [InlineData(Right, 1f)]
    [InlineData(Left, -1f)]
    public void Drive_buttons_move_the_truck_turn_the_tyres_and_tune_the_motor(string button, float direction)
    {
        using var level = Level.Open();
        var host = level.Host;
        var truck = level.Truck;
        var motor = sound_controller.instance!.sounds[10];
        var tyres = new[] { truck.Tire1!, truck.Tire2!, truck.Tire3! };
        level.Transform.Position = new Vector3(0f, -4.23f, 0f);
        var plays = host.Audio.PlayCount(Motor);

        host.Press(button);
        Assert.Equal(direction * truck.speedX, truck.rb!.Velocity.X);
        Assert.True(truck.dust_parti!.IsPlaying);
        AssertTurning(host, tyres, direction);
        host.Step(79);
        Assert.Equal(1.8f, motor.Pitch, 4);

        host.Release(button);
        Assert.Equal(0f, truck.rb.Velocity.X);
        Assert.False(truck.dust_parti.IsPlaying);
        var stopped = tyres.Select(Phase).ToArray();
        var x = level.X;
        host.Step(90);
        Assert.Equal(stopped, tyres.Select(Phase).ToArray());
        Assert.Equal(x, level.X);
        Assert.Equal(1f, motor.Pitch, 4);
        // The buttons never start or stop the motor.
        Assert.Equal(plays, host.Audio.PlayCount(Motor));
        Assert.True(host.Audio.IsPlaying(Motor));

        // Pressed again after many turns: on from where the tyres stopped, the same way round.
        host.Press(button);
        Assert.All(tyres, (t, i) => Assert.InRange(Apart(Phase(t), stopped[i]), 0f, 80f));
        AssertTurning(host, tyres, direction);
        host.Release(button);
    }

    /// <summary>From level selection into scene 6 and its first frame; the row comes back where it was left.</summary>
    private static void OpenFromSelection(GameHost host, bool firstVisit = true)
    {
        if (firstVisit)
        {
            host.Click("/Canvas/Right_Btn");
            host.Click("/Canvas/Right_Btn");
            host.Step(60);
        }
        host.Click("/Canvas/Scroll_View/Slider/Collecting Things");
        host.RunUntil(() => host.SceneNumber == 6, maxFrames: 400);
        host.Step();
    }

    /// <summary>Over the next frames every tyre turns clockwise when driving right, counter-clockwise when left.</summary>
    private static void AssertTurning(GameHost host, SceneObject[] tyres, float direction)
    {
        for (var frame = 0; frame < 10; frame++)
        {
            var before = tyres.Select(t => t.Transform.EulerAngles.Z).ToArray();
            host.Step();
            Assert.All(tyres, (t, i) => Assert.True(-direction * (t.Transform.EulerAngles.Z - before[i]) > 0f, $"{t.Name} turns the wrong way"));
        }
    }

    private static float Phase(SceneObject tyre)
    {
        var z = tyre.Transform.EulerAngles.Z % 360f;
        return z < 0f ? z + 360f : z;
    }

    private static float Apart(float a, float b)
    {
        var d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }

    [Fact]
    public void A_button_of_another_name_does_nothing()
    {
        using var level = Level.Open();
        var other = level.Host.Find("/Setting_Canvas/Setting_Btn");
        var events = level.Host.Audio.Events.Count;

        level.Truck.BtnFront_controller(other);
        level.Truck.BtnBack_controller(other);
        level.Host.Step(60);

        Assert.Equal(0f, level.Truck.rb!.Velocity.X);
        Assert.Equal(-18f, level.X);
        Assert.False(level.Truck.dust_parti!.IsPlaying);
        Assert.Equal(events, level.Host.Audio.Events.Count);
    }

    /// <summary>Scene 6, opened directly on a fresh store or reached through the game, after its first frame.</summary>
    private sealed class Level : IDisposable
    {
        private readonly GameRun? _run;

        public Level(GameHost host)
        {
            Host = host;
            Truck = host.Find("/Truck").GetComponent<Dirty_Obj>()!;
            Area = host.Find("/Truck/Main_truck_fun");
            Things = host.Find("/Things").Transform.Children.Select(t => t.SceneObject).ToList();
        }

        private Level(GameRun run) : this(Started(run)) => _run = run;

        private static GameHost Started(GameRun run)
        {
            run.Host.Start(6);
            run.Host.Step();
            return run.Host;
        }

        public static Level Open() => new(GameRun.Fresh());

        public GameHost Host { get; }
        public Dirty_Obj Truck { get; }
        public SceneObject Area { get; }
        public List<SceneObject> Things { get; }
        public Transform Transform => Truck.Transform;
        public float X => Transform.Position.X;
        public float CameraX => Truck.Main_Camera!.Transform.Position.X;
        public Vector2 AreaPoint => Host.ScreenPointOf(Area);

        public SceneObject Thing(string name) => Things.Single(t => t.Name == name);
        public Obj_pick Pick(SceneObject thing) => thing.GetComponent<Obj_pick>()!;

        public Vector3 WorldAt(Vector2 screen)
        {
            var w = Camera.Main!.ScreenToWorldPoint(new Vector3(screen, 0f));
            return new Vector3(w.X, w.Y, 0f);
        }

        /// <summary>Holds a drive button until the truck is within a metre of <paramref name="x"/> (or at its limit).</summary>
        public void DriveTo(float x)
        {
            var target = Math.Clamp(x, -24f, 30f);
            if (MathF.Abs(X - target) <= 1f) return;
            var button = target > X ? Right : Left;
            Host.Press(button);
            Host.RunUntil(() => MathF.Abs(X - target) <= 1f, maxFrames: 60 * 20);
            Host.Release(button);
        }

        /// <summary>Drags <paramref name="thing"/> to a screen point over ten frames, lets go there and waits for it to land.</summary>
        public void Drag(SceneObject thing, Vector2 to)
        {
            var pick = Pick(thing);
            var from = Host.ScreenPointOf(thing);
            var count = Obj_pick.count;
            Host.PointerDown(from);
            Host.Step();
            Assert.True(pick.dragging, $"{thing.Name} was not picked up");
            Assert.Equal(9, thing.GetComponent<SpriteRenderer>()!.SortingOrder);
            for (var i = 1; i <= 10; i++)
            {
                Host.PointerMove(Vector2.Lerp(from, to, i / 10f));
                Host.Step();
            }
            Host.Step();
            Assert.True(pick.Target_lock, $"{thing.Name} did not reach the loading area");
            Host.PointerUp(to);
            Host.RunUntil(() => Obj_pick.count > count, maxFrames: 40);
        }

        /// <summary>Puts things on the loading area in one frame and waits until they have all landed.</summary>
        public void CollectAtOnce(IEnumerable<SceneObject> things)
        {
            var list = things.ToList();
            var area = Area.Transform.Position;
            foreach (var t in list) t.Transform.Position = new Vector3(area.X, area.Y, 0f);
            Host.RunUntil(() => list.All(t => t.Transform.LocalPosition == LandingSpot && t.Transform.Parent == Transform), maxFrames: 40);
            Host.Step();
        }

        public void Dispose()
        {
            if (_run != null) _run.Dispose();
        }
    }
}
