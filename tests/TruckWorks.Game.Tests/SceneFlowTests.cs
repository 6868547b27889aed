using TruckWorks.Game.Shell;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Game.Tests;

public class SceneFlowTests
{
    [Fact]
    public void Every_shipped_scene_loads()
    {
        using var run = GameRun.Fresh();
        for (var n = 0; n < 4; n++)
        {
            run.Host.Start(n);
            run.Host.Step();
            Assert.Equal(n, run.Host.SceneNumber);
        }
    }

    [Fact]
    public void First_screen_opens_the_menu_directly_once_and_asks_for_no_ad()
    {
        using var run = GameRun.Fresh();
        run.Host.Start();
        var seen = new List<int>();
        for (var i = 0; i < 260; i++)
        {
            run.Host.Step();
            if (seen.Count == 0 || seen[^1] != run.Host.SceneNumber) seen.Add(run.Host.SceneNumber);
        }

        Assert.Equal([0, 2], seen);
        Assert.Equal(1, run.Host.Logs.Count(e => e.Message.StartsWith("Scene 2 ", StringComparison.Ordinal)));
        Assert.Equal(0, run.Count("show interstitial ads"));
    }

    [Fact]
    public void Loading_bar_asks_for_the_ad_on_frame_91_and_the_target_on_frame_182_once_each()
    {
        using var run = GameRun.Fresh().ToMenu();
        run.Menu.OnChkButton();
        run.UntilLoadingScene();

        int? adFrame = null, targetFrame = null;
        for (var frame = 1; frame <= 182; frame++)
        {
            run.Host.Step();
            if (adFrame is null && run.Count("show interstitial ads") > 0) adFrame = frame;
            if (targetFrame is null && run.Count("laod_chk") > 0) targetFrame = frame;
        }

        Assert.Equal(91, adFrame);
        Assert.Equal(182, targetFrame);
        Assert.True(run.Host.Find("/Canvas/Ads_Loading_Text").ActiveSelf);
        run.Host.RunUntil(() => run.Host.SceneNumber == 3, maxFrames: 30);
        run.Host.Step(30);
        Assert.Equal(1, run.Count("show interstitial ads"));
        Assert.Equal(1, run.Count("laod_chk"));
    }

    [Fact]
    public void Play_button_reaches_level_selection_without_an_ad()
    {
        using var run = GameRun.Fresh().ToMenu();
        var host = run.Host;
        var play = host.Find("/Canvas/Play_Btn");
        Assert.Equal(new System.Numerics.Vector2(960, 400), host.ScreenPointOf(play));

        host.Click(play);
        Assert.Equal(1, host.Audio.PlayCount("/Sound_Controller/Sound_5"));
        Assert.All(run.Menu.Setting_Btn, b => Assert.False(b.Interactable));
        Assert.True(LoadingScreen.stop_ads_at_play);

        run.UntilLoadingScene();
        var requestsBefore = host.Ads.Requests.Count;
        Assert.True(host.Find("/Canvas/Loading_Text").ActiveSelf);
        Assert.False(host.Find("/Canvas/Ads_Loading_Text").ActiveSelf);

        host.RunUntil(() => run.Count("laod_chk") == 1, maxFrames: 200);
        Assert.False(LoadingScreen.stop_ads_at_play);
        host.RunUntil(() => host.SceneNumber == 3, maxFrames: 30);
        Assert.Equal(0, run.Count("show interstitial ads"));
        Assert.Equal(requestsBefore, host.Ads.Requests.Count);
    }

    [Fact]
    public void A_loading_visit_before_any_target_was_written_loads_scene_0()
    {
        using var run = GameRun.Fresh();
        run.Host.Start(1);
        run.Host.RunUntil(() => run.Host.SceneNumber != 1, maxFrames: 200);
        Assert.Equal(0, run.Host.SceneNumber);
    }

    [Fact]
    public void Passing_through_loading_sets_the_time_scale_back_to_1()
    {
        using var run = GameRun.Fresh().ToMenu();
        run.ClickPastGate("/Canvas/Settings_Btn");
        Assert.Equal(0f, run.Host.TimeScale);
        Assert.True(UiControl.Gameplay_Pause);

        run.Menu.OnChkButton();
        run.UntilLoadingScene();
        run.Host.Step(100);
        Assert.Equal(0f, run.Host.TimeScale);
        run.Host.RunUntil(() => run.Host.SceneNumber == 3, maxFrames: 120);
        Assert.Equal(1f, run.Host.TimeScale);
    }

    [Fact]
    public void Offline_visit_warns_and_shows_the_plain_text()
    {
        using var run = GameRun.Fresh(NetworkReachability.NotReachable).ToMenu();
        run.Menu.OnChkButton();
        run.UntilLoadingScene();
        run.Host.Step();

        Assert.Contains(run.Host.Logs, e => e.Level == Platform.Logging.LogLevel.Warning && e.Message == "No internet connection");
        Assert.True(run.Host.Find("/Canvas/Loading_Text").ActiveSelf);
        Assert.False(run.Host.Find("/Canvas/Ads_Loading_Text").ActiveSelf);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 13)]
    public void Select_scene_clicks_then_goes_through_loading_to_its_scene(bool chkScene, int sound)
    {
        using var run = GameRun.Fresh().ToMenu();
        var ui = run.Menu;
        ui.chk_scene = chkScene;
        ui.Select_scene(3);
        Assert.Equal(1, run.Host.Audio.PlayCount($"/Sound_Controller/Sound_{sound}"));

        run.Host.Step(10);
        Assert.Equal(2, run.Host.SceneNumber);
        run.UntilLoadingScene();
        Assert.Equal(3, LoadingScreen.loadlevelindex);
        run.Host.RunUntil(() => run.Host.SceneNumber == 3, maxFrames: 200);
    }

    [Fact]
    public void Home_button_of_level_selection_goes_back_to_the_menu()
    {
        using var run = GameRun.Fresh().ToMenu();
        run.Menu.OnChkButton();
        run.Host.RunUntil(() => run.Host.SceneNumber == 3, maxFrames: 300);
        run.Host.Step();

        run.Host.Click("/Canvas/Home_Btn");
        run.UntilLoadingScene();
        run.Host.RunUntil(() => run.Host.SceneNumber == 2, maxFrames: 200);
        Assert.Equal(2, LoadingScreen.loadlevelindex);
    }
}
