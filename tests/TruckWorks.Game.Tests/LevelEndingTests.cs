/*
 * Checks what finishing a level leaves behind and the sounds the controls make. Some tests finish
 * a level by showing its next button and calling Finish on the current LevelState, without playing
 * it. Others write LevelProgress keys into the preferences and restart, so the stars and the
 * trophy are read from stored values. The sound tests compare play counts, which add up over a
 * run, and so take a count beforehand or expect the running total.
 */
using System.Numerics;
using TruckWorks.Game.Levels;
using TruckWorks.Game.Levels.Kit;
using TruckWorks.Game.Shell;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Particles;

namespace TruckWorks.Game.Tests;

/// <summary>The celebration at the end of every level, the stars it leaves on the cards and the menu's trophy.</summary>
public class LevelEndingTests
{
    private const string Horn = "/Sound_Controller/Sound_21";
    private const string Row = "/Canvas/Scroll_View/Slider";

    [Theory]
    [MemberData(nameof(LevelScenes.Each), MemberType = typeof(LevelScenes))]
    public void The_finished_level_brings_a_celebration_that_stays_and_marks_the_level_finished(int scene, string level)
    {
        using var run = GameRun.Fresh();
        var host = run.Host;
        host.Start(scene);
        host.Step(5);
        var sticker = host.Find("/Canvas/Celebration/Sticker");
        var next = host.Find("/Canvas/Next_Btn");
        Assert.False(sticker.ActiveSelf);
        Assert.False(LevelProgress.IsFinished(level));

        // The level's own ending shows its next button and says it is finished; the celebration follows.
        next.SetActive(true);
        // Half a second with only the next button shown must bring no celebration; it is Finish
        // that starts it.
        host.Step(30);
        Assert.False(sticker.ActiveSelf);
        LevelState.Current!.Finish();
        host.Step(30);
        Assert.True(sticker.ActiveSelf);
        Assert.Equal(1, host.Audio.PlayCount(Horn));
        Assert.All(host.Find("/Main Camera/Celebration_Confetti").Transform.Children,
            c => Assert.True(c.SceneObject.GetComponent<ParticleEffect>()!.IsPlaying));
        Assert.True(LevelProgress.IsFinished(level));
        Assert.Equal(1, host.Preferences.GetInt(LevelProgress.Key(level)));

        // Still there a minute later, the next button still bouncing, the horn heard once.
        var scales = new HashSet<float>();
        // A minute sampled every ten frames gives 360 readings, and the set keeps the distinct
        // sizes.
        for (var i = 0; i < 60 * 60; i += 10)
        {
            host.Step(10);
            scales.Add(next.Transform.LocalScale.X);
        }
        Assert.True(sticker.ActiveSelf);
        Assert.Equal(1, host.Audio.PlayCount(Horn));
        // Many sizes, reaching both above 1.1 and below 1.05, show a button that is still moving
        // and not one that has stayed enlarged.
        Assert.True(scales.Count > 5 && scales.Max() > 1.1f && scales.Min() < 1.05f);
        host.Click(next);
        host.RunUntil(() => host.SceneNumber == 1, maxFrames: 60);
    }

    [Fact]
    public void Stars_survive_a_restart_and_a_broken_or_missing_value_counts_as_not_finished()
    {
        // Restart replaces the run, so it is disposed in the finally block and not by a using
        // declaration.
        var run = GameRun.Fresh();
        try
        {
            // The cutting level finished by its own ending; the others written as an old or damaged file might hold them.
            run.Host.Start(5);
            run.Host.Step();
            run.Host.Find("/Canvas/Next_Btn").SetActive(true);
            LevelState.Current!.Finish();
            run.Host.Step();
            run.Host.Preferences.SetInt(LevelProgress.Key("road_water"), 1);
            // Only a stored whole number 1 counts as finished. The 3 here and the text "1" below
            // must both leave their stars off.
            run.Host.Preferences.SetInt(LevelProgress.Key("cleaning"), 3);
            run.Host.Preferences.SetString(LevelProgress.Key("collecting"), "1");
            run = run.Restart();
            run.ToSelection();
            var host = run.Host;
            // One value for each star, card by card, with two for Road Water. Cutting was finished
            // in play and road_water was written as 1, so the second and fifth are on. The last is
            // Star2, which stays off because road_water lights only the first star on that card.
            Assert.Equal(
                [false, true, false, false, true, false],
                new[] { "Cleaning Garden Floor", "Cutting the rocks", "Collecting Things", "Fire_Bridge", "Road Water" }
                    .SelectMany(card => card == "Road Water" ? new[] { "Star", "Star2" } : ["Star"], (card, star) => host.Find($"{Row}/{card}/{star}").ActiveSelf)
                    .ToArray());
        }
        finally
        {
            run.Dispose();
        }
    }

    [Fact]
    public void The_trophy_stands_in_the_menu_only_once_all_six_levels_are_finished()
    {
        var run = GameRun.Fresh();
        try
        {
            // Leaves out the first level, so five of the six are finished and the trophy must
            // still be missing.
            foreach (var level in LevelProgress.Levels.Skip(1)) run.Host.Preferences.SetInt(LevelProgress.Key(level), 1);
            run = run.Restart().ToMenu();
            Assert.False(run.Host.Find("/Canvas/Trophy_Shelf/Trophy").ActiveSelf);

            run.Host.Preferences.SetInt(LevelProgress.Key(LevelProgress.Levels[0]), 1);
            // The value is written before the restart, so the trophy is judged in a menu that
            // loads it from the preferences.
            run = run.Restart().ToMenu();
            Assert.True(run.Host.Find("/Canvas/Trophy_Shelf/Trophy").ActiveSelf);
        }
        finally
        {
            run.Dispose();
        }
    }

    [Fact]
    public void A_dark_button_says_not_yet_and_shakes_back_to_its_place_by_finger_or_key()
    {
        using var run = GameRun.Fresh();
        var host = run.Host;
        host.Start(5);
        host.Step();
        var cutter = host.Find("/Canvas/Cutter_Btn");
        var home = cutter.Transform.LocalPosition;

        host.PointerDown(host.ScreenPointOf(cutter));
        // Five frames in, the shake is still under way, so the button must be away from home.
        // Sixty frames after the release it must be exactly back, or repeated presses would make
        // it creep.
        host.Step(5);
        Assert.Equal(1, host.Audio.PlayCount("/Sound_Controller/Sound_22"));
        Assert.NotEqual(home, cutter.Transform.LocalPosition);
        host.PointerUp(host.ScreenPointOf(cutter));
        host.Step(60);
        Assert.Equal(home, cutter.Transform.LocalPosition);

        host.KeyDown(Key.Space);
        host.Step(60);
        // The count covers the whole run: one refusal from the finger and one from the key.
        // Neither may start the cut, which the last check confirms.
        Assert.Equal(2, host.Audio.PlayCount("/Sound_Controller/Sound_22"));
        Assert.Equal(home, cutter.Transform.LocalPosition);
        Assert.False(host.Find("/Truck").GetComponent<Levels.Cutting.Cutting_Truck>()!.one_time_paddle);
    }

    [Fact]
    public void In_level_selection_the_arrow_keys_tick_the_row_along_and_enter_picks_the_card_under_the_marker()
    {
        using var run = GameRun.Fresh().ToSelection();
        var host = run.Host;
        // Taken as a baseline, as opening the selection may already have made ticks.
        var ticks = host.Audio.PlayCount("/Sound_Controller/Sound_23");
        host.KeyDown(Key.Right);
        host.Step(60);
        host.KeyDown(Key.Right);
        host.Step(60);
        host.KeyDown(Key.Left);
        host.Step(60);
        // Right, right, left goes from card 0 to 1, 2 and back to 1, with one tick for each move.
        Assert.Equal(1, host.Find<Scroll_snap>("/Canvas/Scroll_View").Nearest);
        Assert.Equal(ticks + 3, host.Audio.PlayCount("/Sound_Controller/Sound_23"));

        host.KeyDown(Key.Enter);
        host.RunUntil(() => host.SceneNumber == 1, maxFrames: 60);
        // Card 1 is the cutting level, scene 5. Picking it goes by way of scene 1, with the level
        // to load held in loadlevelindex.
        Assert.Equal(5, LoadingScreen.loadlevelindex);
    }

    [Fact]
    public void Dragging_the_row_ticks_as_it_starts_and_as_each_card_passes_the_marker()
    {
        using var run = GameRun.Fresh().ToSelection();
        var host = run.Host;
        const string tick = "/Sound_Controller/Sound_23";
        var before = host.Audio.PlayCount(tick);
        host.PointerDown(new Vector2(960, 540));
        host.Step();
        // Moves the finger 400 pixels to the left in steps of 20. The first step stays at 960, so
        // the drag begins at 940 and its tick is expected there.
        for (var x = 960f; x >= 960f - 400f; x -= 20f)
        {
            host.PointerMove(new Vector2(x, 540));
            host.Step();
            if (x == 940f) Assert.Equal(before + 1, host.Audio.PlayCount(tick));
        }
        // Held still before letting go, so the row does not coast on to a third card.
        host.Step(20);
        host.PointerUp(new Vector2(560, 540));
        host.Step(90);
        // The start of the drag, then one card further.
        Assert.Equal(before + 2, host.Audio.PlayCount(tick));
    }

    [Fact]
    public void The_menus_settings_gear_makes_its_own_sound()
    {
        using var run = GameRun.Fresh().ToMenu();
        run.Host.Click("/Canvas/Settings_Btn");
        // Both counts matter: the gear's sound is heard once, and Sound_3 does not play along with
        // it.
        Assert.Equal(1, run.Host.Audio.PlayCount("/Sound_Controller/Sound_24"));
        Assert.Equal(0, run.Host.Audio.PlayCount("/Sound_Controller/Sound_3"));
    }
}
