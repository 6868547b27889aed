/*
 * Drives scene 3, the level selection, frame by frame and checks which card is lit, how the row
 * moves and which level a card leads to. Tests start from a fresh GameRun, reach the scene with
 * ToSelection, act through the host's pointer, clicks and steps, and read the outcome with Lit,
 * which compares sprites on the marker. The pause flag, the remembered row position and the index
 * of the level to load are static, so they outlive a scene change. ToSelection and Find<T> at the
 * end are extension methods; the level tests build on ToSelection as well.
 */
using System.Numerics;
using TruckWorks.Game.Shell;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Tests;

/// <summary>Scene 3 on its real scene file: the lit card under the marker, choosing a level, the remembered row.</summary>
public class SelectionTests
{
    /// <summary>
    /// The order matters: Lit uses the index to pair a card's two pictures, and the names are also
    /// the object names under the row. A card's level is its index plus 4, so card 0 leads to level
    /// 4, card 2 to level 6 and card 4 to level 8.
    /// </summary>
    internal static readonly string[] Cards =
        ["Cleaning Garden Floor", "Cutting the rocks", "Collecting Things", "Fire_Bridge", "Road Water"];
    private const string Row = "/Canvas/Scroll_View/Slider";
    private const string Pick = "/Sound_Controller/Sound_4";

    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void First_visit_shows_the_row_as_the_scene_placed_it_with_the_first_card_lit()
    {
        using var run = GameRun.Fresh().ToSelection();
        // The same x of 1200 is expected again after a restart, when no position is remembered.
        Assert.Equal(new Vector3(1200, 0, 0), run.Host.Find(Row).Transform.LocalPosition);
        Assert.Equal([0], Lit(run));
        Assert.Contains(run.Host.Logs, e => e.Message == "Name Cleaning Garden Floor");
    }

    [Fact]
    public void Dragging_the_row_lights_exactly_one_card_every_frame_the_one_under_the_marker_and_picks_none()
    {
        using var run = GameRun.Fresh().ToSelection();
        var host = run.Host;
        // Records a card only when the lit one changes, so a skipped card or a jump back would
        // show up as a different list at the end.
        var seen = new List<int>();
        host.PointerDown(Centre);
        host.Step();
        // Right to left across the whole row, 20 pixels a frame.
        for (var x = 960f; x >= 960f - 2600f; x -= 20f)
        {
            // x runs from 960 down to -1640, so the pointer leaves the screen on the left while
            // the drag goes on.
            host.PointerMove(new Vector2(x, 540));
            host.Step();
            var lit = Lit(run);
            Assert.Single(lit);
            Assert.True(UnderMarker(run, lit[0]), $"card {lit[0]} is lit but not under the marker");
            if (seen.Count == 0 || seen[^1] != lit[0]) seen.Add(lit[0]);
        }
        host.PointerUp(new Vector2(960f - 2600f, 540));
        // Gives the released row time to come to rest before the last card is checked.
        host.Step(90);

        Assert.Equal([0, 1, 2, 3, 4], seen);
        Assert.Equal([4], Lit(run));
        // No pick sound and no scene change show that letting go after a drag does not count as a
        // click on a card.
        Assert.Equal(0, host.Audio.PlayCount(Pick));
        Assert.Equal(3, host.SceneNumber);
    }

    [Fact]
    public void A_ray_that_meets_something_else_leaves_the_cards_as_they_were()
    {
        using var run = GameRun.Fresh().ToSelection();
        var host = run.Host;
        // A stray collider between the marker's arrow and the card under it.
        var stray = host.CreateObject("Stray", host.Find("/Canvas"));
        stray.Transform.LocalPosition = new Vector3(0, 220, 0);
        stray.AddComponent<BoxCollider2D>().Size = new Vector2(100, 10);
        // Without the stray this would light card 2: five cards make four gaps of 0.25, and 2 x
        // 0.25 is 0.5. Card 0 staying lit therefore shows that the ray was stopped on its way.
        host.Find<ScrollView>("/Canvas/Scroll_View").HorizontalNormalizedPosition = 0.5f;
        host.Step(2);

        Assert.Equal([0], Lit(run));
        Assert.Contains(host.Logs, e => e.Message == "Name Stray");
        Assert.True(host.Find<Raycast_scroll>("/Canvas/Marker").one_time);
    }

    [Fact]
    public void While_the_game_is_paused_the_highlight_stands_still_and_nothing_is_logged()
    {
        using var run = GameRun.Fresh().ToSelection();
        var host = run.Host;
        // Set before the row is moved, so no unpaused frame runs with the new position.
        UiControl.Gameplay_Pause = true;
        host.Find<ScrollView>("/Canvas/Scroll_View").HorizontalNormalizedPosition = 0.5f;
        // Lines logged on the way to this scene are in this count too, so the test compares
        // against it and not against zero.
        var logged = host.Logs.Count(e => e.Message.StartsWith("Name ", StringComparison.Ordinal));
        host.Step(10);

        Assert.Equal([0], Lit(run));
        Assert.Equal(logged, host.Logs.Count(e => e.Message.StartsWith("Name ", StringComparison.Ordinal)));

        UiControl.Gameplay_Pause = false;
        // One unpaused frame is enough to catch up with the row, which stood at card 2's place all
        // through the pause.
        host.Step();
        Assert.Equal([2], Lit(run));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 5)]
    [InlineData(4, 8)]
    public void Choosing_a_card_plays_sound_4_at_once_and_reaches_its_level_through_the_loading_screen_0_3_s_later(int card, int level)
    {
        using var run = GameRun.Fresh().ToSelection();
        var host = run.Host;
        for (var i = 0; i < card; i++) host.Click("/Canvas/Right_Btn");
        // Each arrow click moves the row by one card; the chosen card must have arrived under the
        // marker and be lit before it is clicked.
        host.Step(60);
        Assert.Equal([card], Lit(run));

        // Taken as a starting count, so ads shown before the selection do not affect the result.
        var ads = run.Count("show interstitial ads");
        host.Click($"{Row}/{Cards[card]}");
        // Checked before any further step, so a sound that waited for the 0.3 s delay would fail
        // here.
        Assert.Equal(1, host.Audio.PlayCount(Pick));
        var frames = host.RunUntil(() => host.SceneNumber != 3, maxFrames: 60);
        // 0.3 s of game time at 60 frames a second, give or take the frame the click came in.
        Assert.InRange(frames, 17, 19);
        // Scene 1 is the loading screen. The level it is to open waits in the static
        // loadlevelindex, and the scene number changes to that level only afterwards.
        Assert.Equal(1, host.SceneNumber);
        Assert.Equal(level, LoadingScreen.loadlevelindex);

        host.RunUntil(() => host.SceneNumber == level, maxFrames: 400);
        Assert.Equal(ads + 1, run.Count("show interstitial ads"));
    }

    [Fact]
    public void Coming_back_shows_the_row_where_the_level_was_chosen_until_the_program_restarts()
    {
        using var first = GameRun.Fresh().ToSelection();
        var host = first.Host;
        // Two steps from card 0 bring up card 2, "Collecting Things", whose level is 2 + 4 = 6.
        host.Click("/Canvas/Right_Btn");
        host.Click("/Canvas/Right_Btn");
        host.Step(60);
        var row = host.Find(Row).Transform;
        // A z the scene never gives it: the way back puts the row at z 0.
        row.LocalPosition = row.LocalPosition with { Y = 12, Z = 5 };
        // Vector3 is a value type, so this keeps the numbers after the scene and its row are gone.
        var chosen = row.LocalPosition;

        // Into the level, home through its settings, and back to the selection from the menu.
        host.Click($"{Row}/Collecting Things");
        host.RunUntil(() => host.SceneNumber == 6, maxFrames: 400);
        host.Step();
        // The home button sits on the settings panel, which has to be open before it can be
        // clicked.
        first.Pause();
        host.Click("/Setting_Canvas/Setting_PopUp/Panel/Home_Btn");
        host.RunUntil(() => host.SceneNumber == 2, maxFrames: 600);
        host.Step();
        first.Menu.OnChkButton();
        host.RunUntil(() => host.SceneNumber == 3, maxFrames: 600);
        host.Step();

        Assert.Equal(new Vector3(chosen.X, 12, 0), host.Find(Row).Transform.LocalPosition);
        // The position is remembered as a Vector2, so only x and y survive the round trip; that is
        // why the z of 5 comes back as 0.
        Assert.Equal(new Vector2(chosen.X, 12), SelectioN_Script.Slider_view_pos);
        Assert.Equal([2], Lit(first));

        // A restart clears the static memory that a mere scene change keeps, and the row is back
        // at the scene's own 1200.
        using var again = first.Restart().ToSelection();
        Assert.False(SelectioN_Script.Store_pos);
        Assert.Equal(new Vector3(1200, 0, 0), again.Host.Find(Row).Transform.LocalPosition);
    }

    [Fact]
    public void The_row_settles_on_the_nearest_card_and_the_arrows_step_one_card_up_to_the_ends()
    {
        using var run = GameRun.Fresh().ToSelection();
        var host = run.Host;
        var view = host.Find<ScrollView>("/Canvas/Scroll_View");

        // Let go slowly a little past half way to the second card.
        host.PointerDown(Centre);
        host.Step();
        // Moves 4 pixels a frame, against 20 in the long drag above, so the row has little speed
        // when it is let go.
        for (var x = 960f; x >= 600f; x -= 4f)
        {
            host.PointerMove(new Vector2(x, 540));
            host.Step();
        }
        host.PointerUp(new Vector2(600, 540));
        host.Step(120);
        // Card 1 of five rests at 1/4 of the scroll range.
        Assert.Equal(0.25f, view.HorizontalNormalizedPosition, 4);
        Assert.Equal([1], Lit(run));

        host.Click("/Canvas/Left_Btn");
        // The first click returns to card 0 and the second has nowhere to go, so the position must
        // stop at 0.
        host.Click("/Canvas/Left_Btn");
        host.Step(60);
        Assert.Equal(0f, view.HorizontalNormalizedPosition, 4);
        // Only four steps lead from card 0 to card 4; the last two clicks test the right end.
        for (var i = 0; i < 6; i++) host.Click("/Canvas/Right_Btn");
        host.Step(90);
        Assert.Equal(1f, view.HorizontalNormalizedPosition, 4);
        Assert.Equal([4], Lit(run));
    }

    /// <summary>The cards showing their lit picture.</summary>
    internal static List<int> Lit(GameRun run)
    {
        var ray = run.Host.Find<Raycast_scroll>("/Canvas/Marker");
        var lit = new List<int>();
        // A card is lit when its image currently shows the white sprite of the same index. The
        // result is a list so that no lit card, or two at once, is visible to the caller.
        for (var i = 0; i < Cards.Length; i++)
            if (ray.GreyImgs[i].Sprite == ray.White_imgs[i]) lit.Add(i);
        return lit;
    }

    /// <summary>Whether the card's box lies under the marker's arrow.</summary>
    private static bool UnderMarker(GameRun run, int card)
    {
        var x = run.Host.Find("/Canvas/Marker").Transform.Position.X;
        // Compares x alone, up to and including 300 on either side of the marker.
        return MathF.Abs(run.Host.Find($"{Row}/{Cards[card]}").Transform.Position.X - x) <= 300f;
    }
}

internal static class SelectionRuns
{
    /// <summary>From the main menu to level selection, the way the menu's level button goes.</summary>
    public static GameRun ToSelection(this GameRun run)
    {
        // The menu has to be loaded first, because the next line calls a method on it.
        run.ToMenu();
        run.Menu.OnChkButton();
        run.Host.RunUntil(() => run.Host.SceneNumber == 3, maxFrames: 400);
        // Runs one more frame after the scene number changes, so tests begin with a scene that has
        // already been stepped.
        run.Host.Step();
        return run;
    }

    /// <summary>
    /// Throws with the type and the path when the component is missing, so a test fails at the
    /// lookup and not later on a null.
    /// </summary>
    public static T Find<T>(this Platform.Hosting.GameHost host, string path) where T : class =>
        host.Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on {path}");
}
