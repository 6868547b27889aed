/*
 * Checks what a grown-up's choices do in the running game: the daily limit and its rest screen,
 * the volume, the reset of the stars and the privacy text. Each test builds a GameRun, usually
 * writes preferences before any scene loads, then drives the game with clicks, keys and counted
 * frames, 60 to the second. A test that restarts the game puts the new run in the same variable
 * and disposes the last one in a finally block. Where the date matters it comes from a delegate,
 * so a test can move to the next day at will.
 */
using System.Globalization;
using System.Text.Json;
using TruckWorks.Game.Audio;
using TruckWorks.Game.Levels.Cutting;
using TruckWorks.Game.Shell;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Game.Tests;

/// <summary>What a grown-up sets in the parents' corner: the end of play and its rest screen, the volume, the stars.</summary>
public class ParentsCornerTests
{
    /// <summary>
    /// The corner belongs to the menu scene; the pause panel inside a level has its own path under
    /// /Setting_Canvas.
    /// </summary>
    private const string Corner = "/Canvas/Setting_PopUp";
    private static readonly DateOnly Day = new(2027, 1, 4);

    /// <summary>
    /// Gives 2027-01-04 for Day. The invariant culture keeps the machine's own calendar and digits
    /// out of the stored text.
    /// </summary>
    private static string Stamp(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>A first run whose store already says how long today has been played under which limit.</summary>
    private static GameRun Played(int limitMinutes, int seconds, Func<DateOnly>? today = null)
    {
        // The stored day is Day even when a clock is passed in, so that clock has to begin on Day
        // for the seconds to count as today's. No scene has loaded yet, so the first one already
        // finds these values.
        var run = GameRun.Fresh(today: today ?? (() => Day));
        run.Host.Preferences.SetInt(PlayTime.LimitKey, limitMinutes);
        run.Host.Preferences.SetString(PlayTime.DayKey, Stamp(Day));
        run.Host.Preferences.SetInt(PlayTime.SecondsKey, seconds);
        return run;
    }

    private static void OpenCorner(GameRun run) => run.ClickPastGate("/Canvas/Settings_Btn");

    [Fact]
    public void When_the_time_is_up_the_level_in_hand_is_finished_then_only_the_gate_leads_on_from_the_rest()
    {
        // 580 of the 600 allowed seconds are used. The 20 left are enough to get into the level
        // with time in hand, and few enough to run out during the drive.
        using var run = Played(10, 9 * 60 + 40);
        var host = run.Host;
        host.Start();
        host.RunUntil(() => host.SceneNumber == 2, maxFrames: 400);
        Assert.False(PlayTime.IsUp);
        run.Menu.Select_scene(5);
        run.UntilScene(5);
        host.Step();

        // The time runs out while the truck drives: the level goes on.
        var truck = host.Find("/Truck").GetComponent<Cutting_Truck>()!;
        for (var rock = 0; rock < 2; rock++)
        {
            // Each round drives until the paddle button can be pressed, which means the truck has
            // reached a rock, then presses Space and waits until the front button works again and
            // the way is clear.
            host.KeyHold(Key.Right);
            host.RunUntil(() => truck.Paddle_btn!.Interactable, maxFrames: 60 * 60);
            host.KeyUp(Key.Right);
            host.KeyDown(Key.Space);
            host.RunUntil(() => truck.Front_Btn!.Interactable, maxFrames: 10 * 60);
        }
        Assert.True(PlayTime.IsUp);
        var rest = host.Find("/Canvas/Celebration/Rest_Screen").GetComponent<RestScreen>()!;
        Assert.False(rest.Showing);
        host.KeyHold(Key.Right);
        host.RunUntil(() => truck.truck_chk, maxFrames: 60 * 60);
        host.KeyUp(Key.Right);

        // The sticker and the confetti, then the rest instead of the next level; the music fades out.
        host.RunUntil(() => host.Find("/Canvas/Celebration/Sticker").ActiveSelf, maxFrames: 20 * 60);
        Assert.True(LevelProgress.IsFinished("cutting"));
        Assert.False(host.Find("/Canvas/Next_Btn").ActiveSelf);
        host.RunUntil(() => rest.Showing, maxFrames: 4 * 60);
        // The fade's seconds are turned into frames. The cast drops any fraction, so two more
        // frames make sure the fade has ended before it is compared with exactly 0.
        host.Step((int)(RestScreen.MusicFadeSeconds * 60) + 2);
        Assert.Equal(0f, BgSoundController.instance!.audioSource!.Fade);
        Assert.Equal(0f, host.Audio.EffectiveVolume("/BG_Music"));

        // A child smashing the screen stays with the sleeping truck.
        new SmashingChild(host, seed: 3).Tap(300);
        // The random taps may have hit the grown-ups button and opened the gate. Escape closes it,
        // so what follows looks at the rest screen alone.
        if (run.Gate.IsOpen) host.KeyDown(Key.Escape);
        Assert.True(rest.Showing);
        Assert.Equal(5, host.SceneNumber);
        Assert.False(host.QuitRequested);

        host.Click("/Canvas/Celebration/Rest_Screen/Rest/Grown_Ups_Btn");
        Assert.Equal("Grown-ups: play on", run.Gate.Guards!.Content);
        run.AnswerGate();
        Assert.False(rest.Showing);
        Assert.Equal(1f, BgSoundController.instance!.audioSource!.Fade);
        // The right answer resumes what the rest had held back: the move from level scene 5 to
        // scene 6, given up to 15 seconds.
        run.UntilScene(6, maxFrames: 900);
    }

    [Fact]
    public void The_menu_shows_the_rest_at_once_when_the_time_is_up_and_the_gate_lets_the_child_on_until_the_next_end()
    {
        // The count starts exactly at the limit, 1200 of 1200 seconds, so no play is needed to
        // bring the rest on.
        using var run = Played(20, 20 * 60);
        var host = run.Host;
        run.ToMenu();
        var rest = host.Find("/Rest_Screen").GetComponent<RestScreen>()!;
        host.Step();
        Assert.True(rest.Showing);
        // The keys that press Play reach nothing under the rest.
        foreach (var key in new[] { Key.Enter, Key.Space, Key.Right })
            host.KeyDown(key);
        // Two seconds give a scene change time to happen, so still being in scene 2 shows that the
        // keys did nothing.
        host.Step(120);
        Assert.Equal(2, host.SceneNumber);
        // The back key asks the gate too; closing it keeps the rest.
        host.KeyDown(Key.Escape);
        Assert.True(run.Gate.IsOpen);
        host.KeyDown(Key.Escape);
        Assert.True(rest.Showing);

        host.Click("/Rest_Screen/Rest/Grown_Ups_Btn");
        run.AnswerGate();
        host.Step(30);
        Assert.False(rest.Showing);
        // The count is still at its limit, so the rest is gone because of the grown-up's answer
        // and not because time was given back.
        Assert.True(PlayTime.IsUp);
    }

    [Fact]
    public void The_count_stands_still_while_paused_or_minimised_and_survives_a_restart_the_same_day_only()
    {
        var day = Day;
        // The lambda captures the variable itself, so assigning to day later moves the clock that
        // the game reads. The run is reassigned by each restart, which a using variable would not
        // allow; hence the try and finally.
        var run = Played(30, 0, () => day);
        try
        {
            run.ToLevel();
            var host = run.Host;
            run.Pause();
            var before = PlayTime.PlayedSeconds;
            host.Step(600);
            // The last argument is a number of decimal places: the paused count may differ only by
            // rounding.
            Assert.Equal(before, PlayTime.PlayedSeconds, 3);
            host.Click("/Setting_Canvas/Setting_PopUp/Panel/Resume_Btn");
            host.InFront = false;
            host.Step(600);
            // Ten seconds pass in the background, and at most half a second of them, around the
            // switch, may be counted.
            Assert.InRange(PlayTime.PlayedSeconds - before, 0, 0.5);
            host.InFront = true;
            host.Step(1200);
            var played = PlayTime.PlayedSeconds;
            // 1200 frames are 20 seconds; the range leaves room for the half second allowed above
            // and for the frames around the clicks.
            Assert.InRange(played - before, 19.5, 21);

            run = run.Restart(today: () => day);
            Assert.Equal(30, PlayTime.LimitMinutes);
            // Only whole seconds survive a restart: 20.4 played seconds come back as 20.
            Assert.Equal(Math.Floor(played), PlayTime.PlayedSeconds);

            // On the next day the grown-up's limit still holds, while the stored seconds belong to
            // yesterday and no longer count.
            day = Day.AddDays(1);
            run = run.Restart(today: () => day);
            Assert.Equal(30, PlayTime.LimitMinutes);
            Assert.Equal(0, PlayTime.PlayedSeconds);
        }
        finally
        {
            run.Dispose();
        }
    }

    [Fact]
    public void A_grown_up_sets_the_end_of_play_and_the_volume_which_a_restart_keeps()
    {
        // The 500 seconds already counted are there so that the fall to zero after choosing a
        // limit can be seen.
        var run = Played(0, 500);
        try
        {
            run.ToMenu();
            var host = run.Host;
            OpenCorner(run);
            Assert.True(host.Find(Corner + "/Panel/Play_Time_Mark_0").ActiveSelf);
            Assert.True(host.Find(Corner + "/Panel/Volume_Mark_4").ActiveSelf);
            Assert.Equal("End of play", host.Find(Corner + "/Panel/Play_Time_Label").GetComponent<Platform.UI.Text>()!.Content);

            host.Click(Corner + "/Panel/Play_Time_1_Btn");
            host.Click(Corner + "/Panel/Volume_1_Btn");
            Assert.Equal(10, host.Preferences.GetInt(PlayTime.LimitKey));
            // Choosing starts today's count again.
            Assert.Equal(0, PlayTime.PlayedSeconds);
            Assert.True(host.Find(Corner + "/Panel/Play_Time_Mark_1").ActiveSelf);
            Assert.False(host.Find(Corner + "/Panel/Play_Time_Mark_0").ActiveSelf);
            // The stored step counts from 1 and the array from 0, so step 1 plays at Steps[0].
            Assert.Equal(1, host.Preferences.GetInt(GameVolume.Key));
            host.Step();
            Assert.Equal(GameVolume.Steps[0], AudioListener.MasterVolume);
            // Music and effects alike, the lowest step still well heard.
            Assert.Equal(GameVolume.Steps[0], host.Audio.EffectiveVolume("/BG_Music"), 4);
            Assert.True(GameVolume.Steps[0] >= 0.25f);

            run = run.Restart();
            run.ToMenu();
            Assert.Equal(10, PlayTime.LimitMinutes);
            Assert.Equal(GameVolume.Steps[0], AudioListener.MasterVolume);
        }
        finally
        {
            run.Dispose();
        }
    }

    /// <summary>
    /// Covers two kinds of bad value: text where a number belongs, and numbers the corner does not
    /// offer, such as a limit of 7 minutes, volume step 9 or minus 40 seconds. Both have to end in
    /// no limit, full volume and a count near zero.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Odd_values_of_the_new_keys_play_at_the_defaults(bool asStrings)
    {
        using var run = GameRun.Fresh(today: () => Day);
        var prefs = run.Host.Preferences;
        if (asStrings)
        {
            prefs.SetString(PlayTime.LimitKey, "ten");
            prefs.SetString(GameVolume.Key, "loud");
            prefs.SetString(PlayTime.SecondsKey, "many");
            prefs.SetString(PlayTime.DayKey, "");
        }
        else
        {
            prefs.SetInt(PlayTime.LimitKey, 7);
            prefs.SetInt(GameVolume.Key, 9);
            prefs.SetInt(PlayTime.SecondsKey, -40);
            prefs.SetString(PlayTime.DayKey, "not a day");
        }
        run.ToMenu();
        Assert.Equal(0, PlayTime.LimitMinutes);
        Assert.False(PlayTime.IsUp);
        // Steps count from 1, so the length of the array is also the number of the loudest step,
        // the default.
        Assert.Equal(GameVolume.Steps.Length, GameVolume.Step);
        Assert.Equal(1f, AudioListener.MasterVolume);
        // Not exactly zero, because time may already be counted on the way to the menu.
        Assert.InRange(PlayTime.PlayedSeconds, 0, 10);
    }

    [Fact]
    public void Starting_the_stars_again_is_behind_the_gate_and_takes_every_star_and_the_trophy()
    {
        using var run = GameRun.Fresh();
        var host = run.Host;
        // A level is finished when its key holds 1. With all of them set before the menu loads,
        // the trophy is on the shelf from the start.
        foreach (var level in LevelProgress.Levels) host.Preferences.SetInt(LevelProgress.Key(level), 1);
        run.ToMenu();
        var trophy = host.Find("/Canvas/Trophy_Shelf/Trophy");
        Assert.True(trophy.ActiveSelf);
        OpenCorner(run);

        host.Click(Corner + "/Panel/Stars_Again_Btn");
        Assert.Equal("Grown-ups: start the stars again", run.Gate.Guards!.Content);
        // A wrong answer must leave the stars alone, so this is checked before the right answer
        // removes them.
        run.AnswerGate(right: false);
        Assert.True(LevelProgress.AllFinished());

        run.ClickPastGate(Corner + "/Panel/Stars_Again_Btn");
        // The keys are removed, not set to 0.
        Assert.All(LevelProgress.Levels, level => Assert.False(host.Preferences.HasKey(LevelProgress.Key(level))));
        // This is the object found before the reset, so the trophy has to leave the menu that is
        // already open, not just the next one to load.
        Assert.False(trophy.ActiveSelf);
        Assert.True(host.Find(Corner).ActiveSelf);
    }

    [Fact]
    public void The_privacy_text_lists_exactly_what_the_preference_file_holds()
    {
        // With no consent answer stored, the game asks for one, and the click on Accept writes
        // that key the way real play does.
        var run = GameRun.Fresh(consent: null);
        try
        {
            // A run that stores everything the game stores: the switches, the consent answer, a star, the corner's settings.
            run.ToMenu();
            var host = run.Host;
            run.AnswerGate();
            host.Click("/Canvas/Consent_Panel/Panel/Accept_Btn");
            LevelProgress.MarkFinished("cutting");
            OpenCorner(run);
            host.Click(Corner + "/Panel/Play_Time_2_Btn");
            host.Click(Corner + "/Panel/Volume_2_Btn");
            run = run.Restart();
            run.ToMenu();
            // The check reads the file on disk, so the values in memory have to be written out
            // first.
            run.Host.Preferences.Save();

            using var file = JsonDocument.Parse(File.ReadAllBytes(run.Host.Preferences.FilePath));
            // The file groups its entries by kind, so the preference keys are the property names
            // one level down.
            var stored = file.RootElement.EnumerateObject().SelectMany(kind => kind.Value.EnumerateObject().Select(p => p.Name)).ToList();
            // A pattern ending in a star covers the keys that begin with the text before it: "a*"
            // covers "ab". Without a star the key has to be equal.
            bool Covers(string pattern, string key) => pattern.EndsWith('*') ? key.StartsWith(pattern[..^1], StringComparison.Ordinal) : key == pattern;

            // Checked both ways: each stored key needs an entry in Kept, and each entry needs a
            // stored key. A new preference therefore needs its entry, and an entry needs a step
            // above that makes the game store it.
            Assert.All(stored, key => Assert.Contains(GrownUpTexts.Kept, thing => thing.Keys.Any(p => Covers(p, key))));
            Assert.All(GrownUpTexts.Kept, thing => Assert.Contains(stored, key => thing.Keys.Any(p => Covers(p, key))));
            var lines = GrownUpTexts.PrivacyLines().ToList();
            Assert.All(GrownUpTexts.Kept, thing => Assert.Contains("- " + GrownUpTexts.Get(thing.TextKey), lines));

            run.Host.Click("/Canvas/Privacy_Btn");
            var body = run.Host.Find("/Canvas/Privacy_Policy/Panel/Body");
            // The panel holds one text child for each line, in the same order as PrivacyLines.
            Assert.Equal(lines, body.Transform.Children.Select(c => c.SceneObject.GetComponent<Platform.UI.Text>()!.Content));
        }
        finally
        {
            run.Dispose();
        }
    }
}
