using System.Numerics;
using TruckWorks.Game.Hints;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Tests;

/// <summary>
/// The helping hand on the shipped scenes: it shows only after the idle time, keeps clear of its control, goes at a
/// touch, and a player who does nothing but what the hand shows gets through every stage of every level.
/// </summary>
public class HelpingHandTests
{
    const int IdleFrames = 4 * 60;

    [Theory]
    [InlineData(5, new[] { "Move_Front_Btn", "Cutter_Btn", "Move_Front_Btn", "Cutter_Btn", "Move_Front_Btn", "Next_Btn" })]
    [InlineData(7, new[] { "Right_Btn", "Water_Btn", "Right_Btn", "Water_Btn", "Right_Btn", "Next_Btn" })]
    [InlineData(8, new[] { "Left_Btn", "Pipe_Btn2", "Left_Btn", "Pipe_Btn", "Left_Btn", "Pipe_Btn2", "Left_Btn", "Pipe_Btn", "Left_Btn", "Next_Btn" })]
    [InlineData(9, new[] { "Left_Btn", "Pipe_Btn", "Water_Btn", "Pipe_Btn", "Left_Btn", "Next_Btn" })]
    public void Following_only_the_hand_gets_through_every_stage(int scene, string[] expected)
    {
        using var run = GameRun.Fresh();
        var host = run.Host;
        host.Start(scene);
        host.Step();
        var shown = Follow(host, maxSeconds: 600);
        Assert.Equal(expected, Collapse(shown));
        Assert.Equal(1, host.SceneNumber);
    }

    [Fact]
    public void Following_the_hand_cleans_the_floor_along_the_arrows()
    {
        using var run = GameRun.Fresh();
        var host = run.Host;
        host.Start(4);
        host.Step();
        var shown = Follow(host, maxSeconds: 600);
        Assert.Equal("Next_Btn", shown[^1]);
        Assert.All(shown[..^1], name => Assert.Contains(name, new[] { "Left_Btn", "Right_Btn", "Up_btn", "Down_btn" }));
        Assert.Equal(1, host.SceneNumber);
    }

    [Fact]
    public void Following_the_hand_loads_every_thing_and_drives_to_the_finish()
    {
        using var run = GameRun.Fresh();
        var host = run.Host;
        host.Start(6);
        host.Step();
        var shown = Collapse(Follow(host, maxSeconds: 900));
        Assert.Equal(["Right_Btn", "Next_Btn"], shown[^2..]);
        Assert.Equal(1, host.SceneNumber);
    }

    [Theory]
    [InlineData(2, "/Canvas/Play_Btn")]
    [InlineData(3, "/Canvas/Scroll_View/Slider/Cleaning Garden Floor")]
    [InlineData(5, "/Canvas/Move_Front_Btn")]
    [InlineData(9, "/Canvas/Left_Btn")]
    public void The_hand_waits_for_the_idle_time_goes_at_a_touch_and_comes_back(int scene, string control)
    {
        using var run = GameRun.Fresh();
        var host = run.Host;
        host.Start(scene);
        host.Step();
        var hand = HandOf(host);
        host.Step(IdleFrames - 10);
        Assert.Null(hand.PointedAt);
        Assert.False(host.Find("/Helping_Hand/Hand").ActiveSelf);
        host.Step(12);
        Assert.Same(host.Find(control), hand.PointedAt);
        Assert.True(host.Find("/Helping_Hand/Hand").ActiveSelf);
        Assert.True(ScreenRect.TryOf(host.Find(control), out var rect));
        Assert.False(hand.HandRect.Overlaps(rect));

        // A finger on an empty patch of sky: the hand goes in that same frame, and comes back half a second after.
        var sky = new Vector2(960, 1000);
        host.PointerDown(sky);
        host.Step();
        Assert.Null(hand.PointedAt);
        Assert.False(host.Find("/Helping_Hand/Hand").ActiveSelf);
        host.PointerUp(sky);
        host.Step(25);
        Assert.Null(hand.PointedAt);
        host.Step(10);
        Assert.Same(host.Find(control), hand.PointedAt);
    }

    [Theory]
    [InlineData(5, "/Setting_Canvas/Setting_Btn")]
    [InlineData(2, "/Canvas/Settings_Btn")]
    public void The_hand_is_not_shown_over_a_popup(int scene, string opener)
    {
        using var run = GameRun.Fresh();
        var host = run.Host;
        host.Start(scene);
        host.Step();
        host.Click(opener);
        host.Step(IdleFrames * 2);
        Assert.Null(HandOf(host).PointedAt);
        Assert.False(host.Find("/Helping_Hand/Hand").ActiveSelf);

        // Closed again (the back key), the game goes on and the hand comes after the idle time.
        host.KeyDown(Key.Escape);
        host.Step(IdleFrames + 60);
        Assert.NotNull(HandOf(host).PointedAt);
        Assert.True(host.Find("/Helping_Hand/Hand").ActiveSelf);
    }

    static HelpingHand HandOf(GameHost host) => host.Find("/Helping_Hand").GetComponent<HelpingHand>()!;

    /// <summary>
    /// Plays by the hand alone until the scene changes: waits for it, checks it keeps clear of its control, then
    /// holds a hold-to-work control for as long as the level still wants it, taps a tap control, or drags a thing to
    /// the truck. Returns the names of the controls the hand showed, in order.
    /// </summary>
    static List<string> Follow(GameHost host, int maxSeconds)
    {
        var hand = HandOf(host);
        var scene = host.SceneNumber;
        var shown = new List<string>();
        for (var frames = 0; frames < maxSeconds * 60 && host.SceneNumber == scene; frames++)
        {
            if (hand.PointedAt is not { } target)
            {
                host.Step();
                continue;
            }
            Assert.True(ScreenRect.TryOf(target, out var rect));
            Assert.False(hand.HandRect.Overlaps(rect), $"the hand covers {target.Name}");
            shown.Add(target.Name);
            if (target.GetComponent<Button>() is not { } button) DragToTruck(host, target);
            else if (button.OnPress.Count > 0) Hold(host, hand.Source!, target);
            else host.Click(target);
        }
        return shown;
    }

    static void Hold(GameHost host, HintSource guide, SceneObject target)
    {
        host.Press(target);
        host.RunUntil(() => guide.Next != target, maxFrames: 60 * 600);
        host.Release(target);
    }

    static void DragToTruck(GameHost host, SceneObject thing)
    {
        var from = host.ScreenPointOf(thing);
        var to = host.ScreenPointOf(host.Find("/Truck/Main_truck_fun"));
        host.PointerDown(from);
        host.Step();
        for (var i = 1; i <= 10; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, i / 10f));
            host.Step();
        }
        host.PointerUp(to);
        host.Step(30);
    }

    static List<string> Collapse(List<string> names)
    {
        var collapsed = new List<string>();
        foreach (var name in names)
            if (collapsed.Count == 0 || collapsed[^1] != name) collapsed.Add(name);
        return collapsed;
    }
}
