using System.Numerics;
using TruckWorks.Game.Levels;
using TruckWorks.Game.Levels.Cleaning;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Tweens;

namespace TruckWorks.Game.Tests;

/// <summary>The brush truck of the cleaning level (scene 4) on its shipped scene file, driven through its buttons.</summary>
public class CleaningLevelTests
{
    private const string Brushing = "/Sound_Controller/Sound_2";
    private const string Click = "/Sound_Controller/Sound_3";

    [Fact]
    public void The_level_starts_with_the_brush_sound_the_bar_sliding_in_and_the_truck_still()
    {
        using var level = CleaningLevel.Open();
        var host = level.Host;
        var truck = level.Truck;

        Assert.Same(truck, Truck_Controller.instance);
        Assert.Same(host.Find("/Truck").GetComponent<Platform.Physics.Body2D>(), truck.rb);
        Assert.True(host.Audio.IsPlaying(Brushing));
        Assert.False(truck.Nxt_btn!.ActiveSelf);
        Assert.False(truck.Brush_ani!.Enabled);
        Assert.False(truck.Brush_parti!.IsPlaying);
        Assert.False(truck.Tire_parti!.IsPlaying);

        // Up from below the screen's edge to 51 in 0.5 s, then it stays.
        var bar = truck.Bar!.Transform;
        Assert.True(bar.LocalPosition.Y < 51f);
        host.Step(30);
        Assert.Equal(51f, bar.LocalPosition.Y);
        host.Step(60);
        Assert.Equal(51f, bar.LocalPosition.Y);
        Assert.Equal(Vector2.Zero, truck.rb!.Velocity);
    }

    [Theory]
    [InlineData("Right_Btn", 1f, 0f, -360f)]
    [InlineData("Left_Btn", -1f, 0f, 360f)]
    [InlineData("Down_btn", 0f, -1f, -360f)]
    [InlineData("Up_btn", 0f, 1f, -360f)]
    public void A_held_direction_button_drives_spins_and_sprays_until_released(string button, float dx, float dy, float turn)
    {
        using var level = CleaningLevel.Open();
        var host = level.Host;
        var truck = level.Truck;
        level.Place(0f, -1.8f);
        var clicks = host.Audio.PlayCount(Click);

        host.Press("/Canvas/" + button);
        Assert.Equal(clicks + 1, host.Audio.PlayCount(Click));
        Assert.Equal(new Vector2(dx * truck.speedX, dy * truck.speedY), truck.rb!.Velocity);
        Assert.True(truck.Brush_ani!.Enabled);
        Assert.True(truck.Brush_parti!.IsPlaying);
        Assert.True(truck.Tire_parti!.IsPlaying);

        var start = level.Position;
        host.Step(30);
        var moved = level.Position - start;
        Assert.Equal(dx * truck.speedX * 30f / 60f, moved.X, 3);
        Assert.Equal(dy * truck.speedY * 30f / 60f, moved.Y, 3);
        // More than one whole 0.3 s turn in half a second, in the button's own direction, both tyres alike.
        var angle = truck.Tire1!.Transform.EulerAngles.Z;
        Assert.True(angle * MathF.Sign(turn) > 360f, $"the tyre turned {angle} degrees");
        Assert.Equal(angle, truck.Tire2!.Transform.EulerAngles.Z);

        host.Release("/Canvas/" + button);
        Assert.Equal(Vector2.Zero, truck.rb.Velocity);
        Assert.False(truck.Brush_parti.IsPlaying);
        Assert.False(truck.Tire_parti.IsPlaying);
        var stopped = level.Position;
        var tyre = truck.Tire1!.Transform.EulerAngles.Z;
        host.Step(30);
        Assert.Equal(stopped, level.Position);
        Assert.Equal(tyre, truck.Tire1.Transform.EulerAngles.Z);
        // The brush keeps turning after a release.
        Assert.True(truck.Brush_ani.Enabled);
    }

    [Theory]
    [InlineData("Right_Btn", -1f)]
    [InlineData("Left_Btn", 1f)]
    [InlineData("Up_btn", -1f)]
    public void Every_press_turns_the_tyres_the_button_s_way_however_far_they_turned_before(string button, float sign)
    {
        using var level = CleaningLevel.Open();
        var host = level.Host;
        var tyre = level.Truck.Tire1!.Transform;
        // Pressed again and again, stopping at odd places several turns round.
        foreach (var held in new[] { 25, 7, 40, 13 })
        {
            host.Press("/Canvas/" + button);
            var before = tyre.EulerAngles.Z;
            host.Step(held);
            Assert.True((tyre.EulerAngles.Z - before) * sign > 0f, $"after a press the tyre went from {before} to {tyre.EulerAngles.Z}");
            host.Release("/Canvas/" + button);
        }
    }

    [Fact]
    public void Two_axes_add_up_and_a_release_stops_only_its_own_axis()
    {
        using var level = CleaningLevel.Open();
        var truck = level.Truck;

        truck.BtnDown_controller(level.Button("Right_Btn"));
        truck.BtnDown_controller(level.Button("Up_btn"));
        Assert.Equal(new Vector2(truck.speedX, truck.speedY), truck.rb!.Velocity);
        // Held, not tapped: a tap would roll on.
        level.Host.Step(30);
        truck.BtnUp_controller(level.Button("Right_Btn"));
        Assert.Equal(new Vector2(0f, truck.speedY), truck.rb.Velocity);
        truck.BtnUp_controller(level.Button("Up_btn"));
        Assert.Equal(Vector2.Zero, truck.rb.Velocity);
    }

    [Fact]
    public void Right_over_a_held_left_wins_and_letting_go_of_left_then_stops_the_truck()
    {
        using var level = CleaningLevel.Open();
        var host = level.Host;
        var truck = level.Truck;
        var tyre = truck.Tire1!.Transform;

        truck.BtnDown_controller(level.Button("Left_Btn"));
        host.Step(20);
        truck.BtnDown_controller(level.Button("Right_Btn"));
        Assert.Equal(new Vector2(truck.speedX, 0f), truck.rb!.Velocity);
        // The newer spin writes last, so the tyres turn the right way although the left spin still runs.
        var before = tyre.EulerAngles.Z;
        host.Step(10);
        Assert.True(tyre.EulerAngles.Z < before);

        truck.BtnUp_controller(level.Button("Left_Btn"));
        Assert.Equal(Vector2.Zero, truck.rb.Velocity);
        Assert.False(truck.Tire_parti!.IsPlaying);
        var stopped = tyre.EulerAngles.Z;
        host.Step(10);
        Assert.Equal(stopped, tyre.EulerAngles.Z);
        // Both spins are still there, paused: nothing resumes them, the next press adds two more.
        Assert.Equal(2, Tweens.PauseAll(truck.Tire1));
    }

    [Fact]
    public void A_release_without_a_press_still_stops_its_axis_the_spray_and_the_tyres()
    {
        using var level = CleaningLevel.Open();
        var host = level.Host;
        var truck = level.Truck;
        host.Press("/Canvas/Right_Btn");
        host.Step(10);

        truck.BtnUp_controller(level.Button("Down_btn"));
        Assert.Equal(new Vector2(truck.speedX, 0f), truck.rb!.Velocity);
        Assert.False(truck.Brush_parti!.IsPlaying);
        Assert.False(truck.Tire_parti!.IsPlaying);
        var tyre = truck.Tire1!.Transform.EulerAngles.Z;
        host.Step(10);
        Assert.Equal(tyre, truck.Tire1.Transform.EulerAngles.Z);
        host.Release("/Canvas/Right_Btn");
    }

    [Fact]
    public void A_button_of_another_name_does_nothing()
    {
        using var level = CleaningLevel.Open();
        var host = level.Host;
        var truck = level.Truck;
        var other = host.Find("/Setting_Canvas/Setting_Btn");
        var events = host.Audio.Events.Count;
        var start = level.Position;

        truck.BtnDown_controller(other);
        host.Step(20);
        Assert.Equal(Vector2.Zero, truck.rb!.Velocity);
        Assert.Equal(start, level.Position);
        Assert.False(truck.Brush_ani!.Enabled);
        Assert.False(truck.Brush_parti!.IsPlaying);
        Assert.False(truck.Tire_parti!.IsPlaying);
        Assert.Equal(events, host.Audio.Events.Count);

        host.Press("/Canvas/Right_Btn");
        truck.BtnUp_controller(other);
        host.Step();
        Assert.Equal(truck.speedX, truck.rb.Velocity.X);
        Assert.True(truck.Brush_parti.IsPlaying);
        Assert.True(truck.Tire_parti.IsPlaying);
        host.Release("/Canvas/Right_Btn");
    }

    [Theory]
    [InlineData("Right_Btn", 8.26f, null)]
    [InlineData("Left_Btn", -7.91f, null)]
    [InlineData("Up_btn", null, -0.77f)]
    [InlineData("Down_btn", null, -2.82f)]
    public void The_truck_stays_in_its_box_while_the_button_keeps_pushing(string button, float? edgeX, float? edgeY)
    {
        using var level = CleaningLevel.Open();
        var host = level.Host;
        var truck = level.Truck;
        level.Place(0f, -1.8f);

        host.Press("/Canvas/" + button);
        host.Step(60 * 10);
        var p = level.Position;
        if (edgeX is { } x) Assert.Equal(x, p.X);
        if (edgeY is { } y) Assert.Equal(y, p.Y);
        host.Step();
        Assert.Equal(p, level.Position);
        Assert.NotEqual(Vector2.Zero, truck.rb!.Velocity);
        host.Release("/Canvas/" + button);
    }

    [Theory]
    [InlineData(-7.91f, -2.82f, -2.4f)]
    [InlineData(-1f, -0.77f, -1f)]
    [InlineData(8.26f, -1.8f, 2.4f)]
    public void The_camera_follows_the_truck_within_the_garden_at_height_0(float x, float y, float cameraX)
    {
        using var level = CleaningLevel.Open();
        level.Place(x, y);
        level.Host.Step();

        var framing = CameraController2.instance!;
        // The 24-unit garden seen 19.2 units wide.
        Assert.Equal(-2.4f, framing.minimum_CameraX, 4);
        Assert.Equal(2.4f, framing.maximum_CameraX, 4);
        Assert.Equal(new Vector3(cameraX, 0f, -10f), level.Truck.Main_Camera!.Transform.Position, new Vector3Comparer(4));
    }

    private sealed class Vector3Comparer(int digits) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) =>
            MathF.Round(a.X, digits) == MathF.Round(b.X, digits) && MathF.Round(a.Y, digits) == MathF.Round(b.Y, digits) &&
            MathF.Round(a.Z, digits) == MathF.Round(b.Z, digits);

        public int GetHashCode(Vector3 v) => 0;
    }
}

/// <summary>Scene 4, after its first frame.</summary>
internal sealed class CleaningLevel : LevelRun<Truck_Controller>
{
    private CleaningLevel() : base(4) { }

    public static CleaningLevel Open() => new();

    public Vector2 Position => new(Truck.Transform.Position.X, Truck.Transform.Position.Y);

    public SceneObject Button(string name) => Host.Find("/Canvas/" + name);

    public void Place(float x, float y) => Truck.Transform.Position = new Vector3(x, y, 0f);

    /// <summary>Holds a direction button until <paramref name="done"/> holds (at most 20 s), then lets go; returns the frames held.</summary>
    public int HoldUntil(string button, Func<bool> done)
    {
        Host.Press("/Canvas/" + button);
        var frames = 1 + Host.RunUntil(done, maxFrames: 60 * 20);
        Host.Release("/Canvas/" + button);
        return frames + 1;
    }
}
