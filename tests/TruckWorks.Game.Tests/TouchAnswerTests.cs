/*
 * Touches scenery in the menu and the levels and checks which object answers, with which sound,
 * and that buttons keep their own touches. The tests put the finger down and up at screen points,
 * step frames in between, and then read TouchAnswer.Answering, the object's scale, the star puff
 * and the play counts from RewardTests.TouchPlays. Those counts add up over a run, so a later
 * check in the same test includes earlier touches. Objects that move by themselves are stopped or
 * put aside where they could take the touch instead.
 */
using System.Numerics;
using TruckWorks.Game.Hints;
using TruckWorks.Game.Levels;
using TruckWorks.Game.Shell.Life;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Tests;

/// <summary>Touched scenery answers with a sound and a squash, and never takes a touch meant for a button.</summary>
public class TouchAnswerTests
{
    [Fact]
    public void A_gear_answers_and_settles_back_while_a_button_over_scenery_keeps_its_touch()
    {
        using var run = GameRun.Fresh().ToMenu();
        var host = run.Host;
        host.Step(120);
        var gear = host.Find("/Canvas/Title_Art/Gear_Small");
        // The scale at rest, taken before the touch; the gear must differ from it while the finger
        // is down and return to exactly this value afterwards.
        var scale = gear.Transform.LocalScale;

        host.PointerDown(host.ScreenPointOf(gear));
        host.Step(6);
        Assert.Equal(1, RewardTests.TouchPlays(host, "gear"));
        Assert.NotEqual(scale, gear.Transform.LocalScale);
        host.PointerUp(host.ScreenPointOf(gear));
        host.Step(40);
        Assert.Equal(scale, gear.Transform.LocalScale);

        // The privacy button stands on the digger drawn in the background: the button answers, the digger does not.
        var digger = host.Find("/Canvas/Digger_Touch").GetComponent<TouchAnswer>()!;
        host.Click(host.Find("/Canvas/Privacy_Btn"));
        host.Step(2);
        Assert.False(digger.Answering);
        // No beep so far in this run, which makes the single beep expected further down the
        // digger's own answer to the touch beside the button.
        Assert.Equal(0, RewardTests.TouchPlays(host, "beep"));
        Assert.True(host.Find("/Canvas/Privacy_Policy").ActiveSelf);

        // Beside the button, the digger beeps and a star pops where the finger landed.
        host.Click(host.Find("/Canvas/Privacy_Policy/Panel/Ok_Btn"));
        // The privacy panel has to be closed before the scenery is touched again, so the test
        // gives it two frames.
        host.Step(2);
        var beside = new Vector2(470f, 260f);
        host.PointerDown(beside);
        host.Step(3);
        host.PointerUp(beside);
        Assert.True(digger.Answering);
        Assert.Equal(1, RewardTests.TouchPlays(host, "beep"));
        Assert.True(host.Find("/Canvas/Touch_Puff").ActiveSelf);
        // The star is short-lived: it shows right after the release and must be gone 40 frames
        // later.
        host.Step(40);
        Assert.False(host.Find("/Canvas/Touch_Puff").ActiveSelf);
    }

    [Fact]
    public void A_cloud_drifting_over_the_sun_answers_for_itself()
    {
        using var run = GameRun.Fresh().ToMenu();
        var host = run.Host;
        var cloud = host.Find("/Canvas/Drifting_Clouds/Cloud0");
        // Without this the cloud would drift off the sun between being placed and being touched.
        cloud.GetComponent<Drift>()!.Enabled = false;
        var sun = host.Find("/Canvas/Sun_Touch");
        // Both now share one centre, so a touch there could belong to either, and only the cloud
        // may take it.
        cloud.Transform.Position = sun.Transform.Position;
        host.Step();
        var at = host.ScreenPointOf(cloud);
        host.PointerDown(at);
        host.Step(3);
        host.PointerUp(at);
        Assert.True(cloud.GetComponent<TouchAnswer>()!.Answering);
        Assert.False(sun.GetComponent<TouchAnswer>()!.Answering);
        Assert.Equal(1, RewardTests.TouchPlays(host, "boing"));
    }

    [Fact]
    public void A_level_truck_beeps_when_touched_and_a_dark_button_is_only_a_not_yet()
    {
        using var run = GameRun.Fresh();
        var host = run.Host;
        host.Start(5);
        host.Step(5);
        var body = host.Find("/Truck/Body");
        // The truck is a world object, so its place on the screen is worked out first and the
        // finger goes to the middle of it.
        Assert.True(ScreenRect.TryOf(body, out var truck));
        host.PointerDown(truck.Center);
        host.Step(3);
        host.PointerUp(truck.Center);
        Assert.Equal(1, RewardTests.TouchPlays(host, "beep"));

        var cutter = host.Find("/Canvas/Cutter_Btn");
        host.PointerDown(host.ScreenPointOf(cutter));
        host.Step(3);
        host.PointerUp(host.ScreenPointOf(cutter));
        host.Step(30);
        // The dark button plays its own sound once, and the beep count stays at the 1 from the
        // touch before; a touch passed on to the truck would make it 2.
        Assert.Equal(1, host.Audio.PlayCount("/Sound_Controller/Sound_22"));
        Assert.Equal(1, RewardTests.TouchPlays(host, "beep"));
        // By now the squash from the first touch has run out, and the dark button must not have
        // started another.
        Assert.Equal(Vector3.One, body.Transform.LocalScale);
    }

    [Theory]
    [InlineData(4, "Sun")]
    [InlineData(5, "Sun")]
    [InlineData(6, "Sun")]
    [InlineData(7, "Cloud1")]
    [InlineData(8, "Sun")]
    [InlineData(9, "Sun")]
    public void Painted_scenery_answers_where_it_is_painted_and_keeps_off_the_buttons(int scene, string name)
    {
        using var run = GameRun.Fresh();
        var host = run.Host;
        host.Start(scene);
        host.Step(2);
        var camera = Camera.Main!;
        var painted = host.Scene!.Objects.Where(o => o.Parent?.Name == "Painted_Scenery" && o.GetComponent<TouchAnswer>() is not null).ToList();
        // Guards the checks below, which would find no overlap if no painted scenery were there.
        Assert.NotEmpty(painted);

        // Where the level starts, no area reaches a button.
        var buttons = host.Scene.Objects.Where(o => o.ActiveInHierarchy && o.GetComponent<Button>() is not null && o.GetComponent<Image>() is not null);
        // Lists each pair of boxes that overlap. Two centred boxes do so when their centres are
        // closer than half the summed sizes on both axes: widths of 200 and 100 overlap below 150
        // apart, and edges that just touch do not count. The scenery's centre is converted from
        // world to screen, while the button's position is used as a screen point already.
        var covered = from thing in painted
                      let answer = thing.GetComponent<TouchAnswer>()!
                      let c = camera.WorldToScreenPoint(thing.Transform.Position)
                      from button in buttons
                      let size = button.GetComponent<Image>()!.ScreenSize
                      let b = button.Transform.Position
                      where MathF.Abs(c.X - b.X) < (answer.Area.X + size.X) / 2f && MathF.Abs(c.Y - b.Y) < (answer.Area.Y + size.Y) / 2f
                      select $"{thing.Name} over {button.Name}";
        Assert.Empty(covered);

        // With the truck (and so the camera) under it, a tap on the painted spot answers with a star there. The
        // drifting clouds are put aside, as they would answer for themselves.
        host.Find("/Canvas/Drifting_Clouds").SetActive(false);
        var spot = host.Find("/Painted_Scenery/" + name);
        var truck = host.Find("/Truck").Transform;
        truck.Position = truck.Position with { X = spot.Transform.Position.X };
        host.Step(2);
        // Worked out only after the steps, because the camera has moved with the truck and an
        // earlier point would be out of date.
        var at = camera.WorldToScreenPoint(spot.Transform.Position);
        // A spot outside the screen's width could not be tapped, so this fails first with a
        // clearer reason.
        Assert.InRange(at.X, 0f, 1920f);
        host.PointerDown(new Vector2(at.X, at.Y));
        host.Step(3);
        host.PointerUp(new Vector2(at.X, at.Y));
        Assert.True(spot.GetComponent<TouchAnswer>()!.Answering);
        Assert.Equal(1, RewardTests.TouchPlays(host, "boing"));
        var puff = host.Find("/Painted_Scenery/Touch_Puff");
        Assert.True(puff.ActiveSelf);
        // The star is placed in the world, not on the canvas, so it is compared with the spot's
        // world position, to two decimals.
        Assert.Equal(spot.Transform.Position.X, puff.Transform.Position.X, 2);
        Assert.Equal(spot.Transform.Position.Y, puff.Transform.Position.Y, 2);
    }
}
