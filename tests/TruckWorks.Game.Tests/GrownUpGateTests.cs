using System.Globalization;
using TruckWorks.Game.Shell;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Game.Tests;

public class GrownUpGateTests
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
    public void Every_gate_asks_a_new_sum_in_digits_with_one_right_answer_among_three()
    {
        using var run = GameRun.Fresh().ToMenu();
        var host = run.Host;
        var seen = new List<(int, int)>();
        for (var i = 0; i < 6; i++)
        {
            host.Click("/Canvas/Settings_Btn");
            var (a, b, choices, right) = run.Gate.Asked;
            Assert.Equal($"{a} + {b} = ?", run.Gate.Question!.Content);
            Assert.Equal(3, choices.Distinct().Count());
            Assert.Equal(a + b, choices[right]);
            Assert.Single(choices, c => c == a + b);
            for (var k = 0; k < 3; k++) Assert.Equal(choices[k].ToString(CultureInfo.InvariantCulture), run.Gate.Answers[k].Content);
            seen.Add((a, b));
            host.KeyDown(Key.Escape);
        }
        for (var i = 1; i < seen.Count; i++) Assert.NotEqual(seen[i - 1], seen[i]);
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
        run.Host.KeyDown(Key.Escape);
        run.UntilLoadingScene();
        run.Host.RunUntil(() => run.Host.SceneNumber == 2, maxFrames: 400);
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
