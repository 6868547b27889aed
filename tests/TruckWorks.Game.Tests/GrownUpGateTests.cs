using System.Globalization;
using TruckWorks.Game.Shell;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Game.Tests;

public class GrownUpGateTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const string Corner = "/Canvas/Setting_PopUp";

    /// <summary>Opens the gate in front of one action; the check says whether the action's handler ran.</summary>
    private static (GameRun Run, Func<bool> Happened) InFrontOf(string action)
    {
        var run = GameRun.Fresh();
        var host = run.Host;
        switch (action)
        {
            case "settings":
                run.ToMenu();
                host.Click("/Canvas/Settings_Btn");
                return (run, () => host.Find(Corner).ActiveSelf && GameTimeStopped(host));
            case "exit":
                run.ToMenu();
                host.Click("/Canvas/Exit_Btn");
                return (run, () => host.Find("/Canvas/Exit_PopUp").ActiveSelf && UiControl.Gameplay_Pause);
            case "back key":
                run.ToMenu();
                host.KeyDown(Key.Escape);
                return (run, () => host.Find("/Canvas/Exit_PopUp").ActiveSelf);
            case "rate":
                run.ToMenu();
                host.Click("/Canvas/Rate_Btn");
                host.Click("/Canvas/Rate_PopUp/Panel/Note_PopUp/Ok_Btn");
                host.Click("/Canvas/Rate_PopUp/Panel/Rate_Go_Btn");
                return (run, () => host.OpenedUrls.Count == 1);
            default:
                run.ToLevel();
                run.Pause();
                host.Click("/Setting_Canvas/Setting_PopUp/Panel/Exit_Btn");
                return (run, () => host.Find("/Setting_Canvas/Exit_PopUp").ActiveSelf);
        }
    }

    private static bool GameTimeStopped(Platform.Hosting.GameHost host) => host.TimeScale == 0f;

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var action in new[] { "settings", "exit", "back key", "rate", "leave" })
            foreach (var answer in new[] { "right", "wrong", "close button", "back key" })
                data.Add(action, answer);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_gated_action_runs_only_after_the_right_answer(string action, string answer)
    {
        var (run, happened) = InFrontOf(action);
        using var _ = run;
        var host = run.Host;
        Assert.True(run.Gate.IsOpen);
        Assert.False(happened());

        switch (answer)
        {
            case "right": run.AnswerGate(); break;
            case "wrong": run.AnswerGate(right: false); break;
            case "close button": host.Click(run.Gate.Gate!.FindChild("Panel/Close_Btn")!); break;
            default: host.KeyDown(Key.Escape); break;
        }
        host.Step(2);

        Assert.False(run.Gate.IsOpen);
        Assert.Equal(answer == "right", happened());
        Assert.False(host.QuitRequested);
    }

    [Fact]
    public void Every_gate_asks_a_new_sum_in_digits_with_a_two_digit_answer_and_says_what_it_guards()
    {
        using var run = GameRun.Fresh().ToMenu();
        var host = run.Host;
        var seen = new List<(int, int)>();
        for (var i = 0; i < 6; i++)
        {
            host.Click("/Canvas/Settings_Btn");
            var (a, b, answer) = run.Gate.Asked;
            Assert.Equal(a + b, answer);
            Assert.InRange(answer, 10, 99);
            Assert.Equal($"{a} + {b} =", run.Gate.Question!.Content);
            Assert.Equal("_ _", run.Gate.Display!.Content);
            Assert.Equal("Grown-ups: settings", run.Gate.Guards!.Content);
            seen.Add((a, b));
            host.KeyDown(Key.Escape);
        }
        for (var i = 1; i < seen.Count; i++) Assert.NotEqual(seen[i - 1], seen[i]);
        // The log says a gate was asked, never what its answer is.
        Assert.DoesNotContain(host.Logs, e => e.Message.Contains("Grown-ups' gate") && seen.Any(s => e.Message.Contains((s.Item1 + s.Item2).ToString(CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void The_parents_corner_changes_the_consent_answer_and_the_next_request_follows_it()
    {
        using var run = GameRun.Fresh(consent: 1).ToMenu();
        var host = run.Host;
        host.RunUntil(() => run.AdsManager.initialized, maxFrames: 120);
        run.ClickPastGate("/Canvas/Settings_Btn");
        Assert.True(host.Find(Corner + "/Panel/Personalised_Mark").ActiveSelf);
        Assert.False(host.Find(Corner + "/Panel/Non_Personalised_Mark").ActiveSelf);
        Assert.Equal("Version " + ParentsCorner.Version, host.Find(Corner + "/Panel/Version").GetComponent<Platform.UI.Text>()!.Content);
        Assert.Matches(@"^\d+\.\d+", ParentsCorner.Version);

        foreach (var (button, stored) in new[] { ("Personalised_No_Btn", 0), ("Personalised_Yes_Btn", 1) })
        {
            host.Click(Corner + "/Panel/" + button);
            Assert.Equal(stored, host.Preferences.GetInt("ConsentSet", -1));
            Assert.Equal(stored == 1, host.Find(Corner + "/Panel/Personalised_Mark").ActiveSelf);
            Assert.Equal(stored == 0, host.Find(Corner + "/Panel/Non_Personalised_Mark").ActiveSelf);

            var before = host.Ads.Requests.Count;
            run.AdsManager.ShowInterstitial();
            var next = Assert.Single(host.Ads.Requests.Skip(before));
            Assert.Equal(stored == 0, next.Extras.ContainsKey("npa"));
        }
        Assert.True(host.Find(Corner).ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_the_topmost_popup_of_the_menu_one_at_a_time()
    {
        using var run = GameRun.Fresh().ToMenu();
        var host = run.Host;
        run.ClickPastGate("/Canvas/Settings_Btn");
        host.Click(Corner + "/Panel/Privacy_Btn");

        host.KeyDown(Key.Escape);
        Assert.False(host.Find("/Canvas/Privacy_Policy").ActiveSelf);
        Assert.True(host.Find(Corner).ActiveSelf);
        host.KeyDown(Key.Escape);
        Assert.False(host.Find(Corner).ActiveSelf);
        Assert.Equal(1f, host.TimeScale);
        Assert.False(run.Gate.IsOpen);

        host.Click("/Canvas/Rate_Btn");
        host.KeyDown(Key.Escape);
        Assert.False(host.Find("/Canvas/Rate_PopUp/Panel/Note_PopUp").ActiveSelf);
        Assert.True(host.Find("/Canvas/Rate_PopUp").ActiveSelf);
        host.KeyDown(Key.Escape);
        Assert.False(host.Find("/Canvas/Rate_PopUp").ActiveSelf);

        run.ClickPastGate("/Canvas/Exit_Btn");
        host.KeyDown(Key.Escape);
        Assert.False(host.Find("/Canvas/Exit_PopUp").ActiveSelf);
        Assert.False(UiControl.Gameplay_Pause);
        Assert.False(run.Gate.IsOpen);
        Assert.False(host.QuitRequested);
    }

    [Fact]
    public void The_back_key_in_level_selection_goes_home()
    {
        using var run = GameRun.Fresh().ToSelection();
        var host = run.Host;
        host.KeyDown(Key.Escape);
        run.UntilLoadingScene();
        Assert.Equal(2, LoadingScreen.loadlevelindex);
        host.RunUntil(() => host.SceneNumber == 2, maxFrames: 400);
        Assert.Equal(2, host.SceneNumber);
        // Home is the child's: no gate in front of it.
        Assert.False(run.Gate.IsOpen);
    }

    [Fact]
    public void A_child_tapping_at_random_gets_through_at_most_once_in_100_openings()
    {
        using var run = GameRun.Fresh().ToMenu();
        var host = run.Host;
        var child = new SmashingChild(host, seed: 5);
        const int Openings = 300;
        var through = 0;
        var settings = host.Find("/Canvas/Settings_Btn").GetComponent<Platform.UI.Button>()!;
        for (var i = 0; i < Openings; i++)
        {
            host.RunUntil(() => settings.Interactable, maxFrames: 11 * 60);
            host.Click(settings.SceneObject);
            Assert.True(run.Gate.IsOpen);
            child.Tap(500, () => !run.Gate.IsOpen);
            Assert.False(run.Gate.IsOpen);
            if (!host.Find(Corner).ActiveSelf) continue;
            through++;
            host.Click(Corner + "/Panel/Close_Btn");
        }
        output.WriteLine($"{through} of {Openings} openings let the child through");
        Assert.InRange(through, 0, Openings / 100);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Two_thousand_random_taps_from_a_fresh_start_answer_nothing_open_nothing_and_do_not_quit(int seed)
    {
        using var run = GameRun.Fresh(consent: null);
        var host = run.Host;
        host.Start();
        new SmashingChild(host, seed).Tap(2000, () => host.QuitRequested);
        output.WriteLine($"seed {seed}: {host.Logs.Count(e => e.Message == "Grown-ups' gate asked")} gates asked, scene {host.SceneNumber} at the end");
        Assert.False(host.Preferences.HasKey("ConsentSet"));
        Assert.Empty(host.OpenedUrls);
        Assert.False(host.QuitRequested);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Two_minutes_of_random_taps_in_a_level_do_not_leave_it(int seed)
    {
        using var run = GameRun.Fresh().ToLevel();
        var host = run.Host;
        new SmashingChild(host, seed).TapFor(2 * 60 * 60);
        Assert.False(host.QuitRequested);
        Assert.Equal("on", host.Preferences.GetString("sound_on"));
        Assert.Equal("on", host.Preferences.GetString("music_on"));
    }

    [Fact]
    public void After_two_wrong_answers_in_a_row_the_gate_buttons_rest_for_ten_seconds()
    {
        using var run = GameRun.Fresh().ToMenu();
        var host = run.Host;
        var settings = host.Find("/Canvas/Settings_Btn").GetComponent<Platform.UI.Button>()!;

        // A right answer in between starts the count again.
        host.Click(settings.SceneObject);
        run.AnswerGate(right: false);
        run.ClickPastGate(settings.SceneObject.Path);
        host.Click(Corner + "/Panel/Close_Btn");
        host.Click(settings.SceneObject);
        run.AnswerGate(right: false);
        host.Step();
        Assert.True(settings.Interactable);

        host.Click(settings.SceneObject);
        run.AnswerGate(right: false);
        host.Step();
        Assert.False(settings.Interactable);
        Assert.False(host.Find("/Canvas/Exit_Btn").GetComponent<Platform.UI.Button>()!.Interactable);
        // The back key asks a gate too, and gets none while they rest.
        host.KeyDown(Key.Escape);
        Assert.False(run.Gate.IsOpen);
        Assert.False(host.Find("/Canvas/Exit_PopUp").ActiveSelf);

        host.Step((int)(GrownUpGate.RestSeconds * 60) - 5);
        Assert.False(settings.Interactable);
        host.Step(5);
        Assert.True(settings.Interactable);
        run.ClickPastGate(settings.SceneObject.Path);
        Assert.True(host.Find(Corner).ActiveSelf);
    }

    [Fact]
    public void A_grown_up_is_through_in_three_taps()
    {
        using var run = GameRun.Fresh().ToMenu();
        var host = run.Host;
        var answer = 0;
        host.Click("/Canvas/Settings_Btn");
        answer = run.Gate.Asked.Answer;
        host.Click(run.GateDigit(answer / 10));
        Assert.Equal($"{answer / 10} _", run.Gate.Display!.Content);
        Assert.False(host.Find(Corner).ActiveSelf);
        host.Click(run.GateDigit(answer % 10));
        Assert.True(host.Find(Corner).ActiveSelf);
        Assert.False(run.Gate.IsOpen);
    }

    [Fact]
    public void In_a_level_the_back_key_pauses_and_closes_the_panel_or_the_exit_popup_on_top()
    {
        using var run = GameRun.Fresh().ToLevel();
        var host = run.Host;
        host.KeyDown(Key.Escape);
        host.RunUntil(() => UiControl.Gameplay_Pause, maxFrames: 30);
        host.KeyDown(Key.Escape);
        Assert.False(UiControl.Gameplay_Pause);
        Assert.False(host.Find("/Setting_Canvas/Setting_PopUp").ActiveSelf);

        run.Pause();
        run.ClickPastGate("/Setting_Canvas/Setting_PopUp/Panel/Exit_Btn");
        Assert.True(host.Find("/Setting_Canvas/Exit_PopUp").ActiveSelf);
        host.KeyDown(Key.Escape);
        Assert.False(host.Find("/Setting_Canvas/Exit_PopUp").ActiveSelf);
        Assert.False(UiControl.Gameplay_Pause);
        Assert.Equal(1f, host.TimeScale);
    }
}
