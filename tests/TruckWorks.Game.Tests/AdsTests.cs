using TruckWorks.Game.Ads;
using TruckWorks.Platform.Ads;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Game.Tests;

public class AdsTests
{
    private static readonly string[] Interstitials =
        ["house-interstitial-cleaning", "house-interstitial-cutting", "house-interstitial-collecting"];

    /// <summary>The menu with the ads initialised and their first loads asked for.</summary>
    private static GameRun MenuWithAds(int? consent = 1)
    {
        var run = GameRun.Fresh(consent: consent).ToMenu();
        run.Host.RunUntil(() => run.AdsManager.initialized, maxFrames: 120);
        return run;
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Every_request_of_every_kind_is_made_for_a_child_and_non_personalised_unless_consent_is_1(int? consent, bool npa)
    {
        using var run = MenuWithAds(consent);
        run.Host.CreateObject("Reward").AddComponent<RewardedVideo>();
        run.Host.Step(65);
        run.AdsManager.ShowInterstitial();
        var requests = run.Host.Ads.Requests;
        Assert.Equal([AdKind.Interstitial, AdKind.Banner, AdKind.Rewarded, AdKind.Rewarded, AdKind.Interstitial], requests.Select(r => r.Kind));
        Assert.All(requests, r =>
        {
            Assert.Equal(["game"], r.Keywords);
            Assert.Equal("1", r.Extras["child_directed"]);
            Assert.Equal("1", r.Extras["under_age_of_consent"]);
            Assert.Equal("G", r.Extras["max_content_rating"]);
        });
        // "npa" as the manager decides it; the stand-alone rewarded component never adds it.
        var fromManager = requests.Where(r => r.UnitId != RewardedVideo.MainRewardedVideoID);
        Assert.All(fromManager, r => Assert.Equal(npa, r.Extras.TryGetValue("npa", out var v) && v == "1"));
    }

    [Fact]
    public void Interstitials_are_loaded_in_turn_after_each_close()
    {
        using var run = MenuWithAds();
        var ads = run.Host.Ads;
        for (var shown = 0; shown < 4; shown++)
        {
            ads.FinishLoads();
            run.Host.Step();
            run.AdsManager.ShowInterstitial();
            run.Host.Step();
            Assert.True(ads.CoversScreen);
            ads.CloseAd();
            run.Host.Step();
        }

        var ids = ads.Requests.Where(r => r.Kind == AdKind.Interstitial).Select(r => r.UnitId);
        Assert.Equal([Interstitials[0], Interstitials[1], Interstitials[2], Interstitials[0], Interstitials[1]], ids);
        Assert.Equal(4, run.Count("HandleInterstitialClosed event received"));
    }

    [Fact]
    public void Asking_to_show_with_nothing_loaded_loads_the_next_id_and_shows_nothing()
    {
        using var run = MenuWithAds();
        run.AdsManager.ShowInterstitial();
        run.Host.Step();

        Assert.False(run.Host.Ads.CoversScreen);
        var ids = run.Host.Ads.Requests.Where(r => r.Kind == AdKind.Interstitial).Select(r => r.UnitId);
        Assert.Equal([Interstitials[0], Interstitials[1]], ids);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_banner_ends_in_the_state_last_asked_for_when_it_loads(bool hideBeforeLoad, bool visible)
    {
        using var run = MenuWithAds();
        if (hideBeforeLoad) run.AdsManager.HideBanner();
        run.Host.Ads.FinishLoads();
        run.Host.Step();

        Assert.Equal(visible, run.Host.Ads.BannerVisible);
        Assert.Equal(1, run.Count("HandleAdLoaded event received"));
    }

    [Fact]
    public void Show_banner_before_initialisation_only_records_the_wish()
    {
        using var run = GameRun.Fresh(NetworkReachability.NotReachable).ToMenu();
        run.AdsManager.HideBanner();
        run.AdsManager.ShowBanner();

        Assert.Equal(BannerStatus.Show, run.AdsManager.statusOfBanner);
        Assert.Empty(run.Host.Ads.Requests);
    }

    [Fact]
    public void A_second_ads_manager_is_destroyed_before_it_starts()
    {
        using var run = MenuWithAds();
        var first = run.AdsManager;

        // Scene 0 again, through the loading screen: it holds another manager.
        run.Menu.Select_scene(0);
        run.Host.RunUntil(() => run.Host.SceneNumber == 0, maxFrames: 300);
        run.Host.Step(2);

        Assert.Same(first, MobAdsNetwork.instance);
        var managers = run.Host.Runtime.Roots().Where(o => o.GetComponent<MobAdsNetwork>() is not null).ToList();
        Assert.Single(managers);
        Assert.Equal(1, run.Count("Package Name IS :org.truckworks.game"));
    }

    [Fact]
    public void Offline_initialisation_retries_every_5_real_seconds_even_at_time_scale_0()
    {
        using var run = GameRun.Fresh(NetworkReachability.NotReachable).ToMenu();
        run.ClickPastGate("/Canvas/Settings_Btn");
        Assert.Equal(0f, run.Host.TimeScale);
        Assert.True(run.AdsManager.initializedCalled);

        // One retry pending at a time; it comes round again while offline.
        run.Host.Step(600);
        Assert.False(run.AdsManager.initialized);
        Assert.True(run.AdsManager.initializedCalled);

        run.Host.Network = NetworkReachability.ReachableViaCarrierDataNetwork;
        var frames = run.Host.RunUntil(() => run.AdsManager.initialized, maxFrames: 400);
        Assert.InRange(frames, 1, 5 * 60 + 30);
        Assert.NotEmpty(run.Host.Ads.Requests);
    }

    [Fact]
    public void Rate_us_opens_the_store_web_page_of_the_package_on_a_desktop()
    {
        using var run = MenuWithAds();
        run.AdsManager.RateUs();
        Assert.Equal(["https://play.google.com/store/apps/details?id=org.truckworks.game"], run.Host.OpenedUrls);
    }

    [Fact]
    public void Rewarded_ad_with_callbacks_fails_at_once_when_not_loaded_and_succeeds_once_watched()
    {
        using var run = MenuWithAds();
        var ads = run.Host.Ads;
        int success = 0, fail = 0;

        run.AdsManager.ShowRewardedAd(() => success++, () => fail++);
        Assert.Equal((0, 1), (success, fail));
        Assert.Equal(1, run.Count("Rewarded ad is not ready yet"));

        ads.FinishLoads();
        run.Host.Step();
        run.AdsManager.ShowRewardedAd(() => success++, () => fail++);
        run.Host.Step();
        ads.EarnReward();
        ads.CloseAd();
        run.Host.Step();

        Assert.Equal((1, 1), (success, fail));
        Assert.Equal(1, run.Count("RewardedAdClosed event received"));
    }

    [Theory]
    [InlineData("Canvas", BannerStatus.Show, true)]
    [InlineData("Level_Canvas", BannerStatus.Hide, false)]
    public void Banner_show_off_follows_the_name_of_its_object(string name, BannerStatus status, bool visible)
    {
        using var run = MenuWithAds();
        run.Host.Ads.FinishLoads();
        run.Host.Step();
        run.Host.CreateObject(name).AddComponent<Banner_Show_off>();
        run.Host.Step();

        Assert.Equal(status, run.AdsManager.statusOfBanner);
        Assert.Equal(visible, run.Host.Ads.BannerVisible);
    }

    [Fact]
    public void Rewarded_video_loads_once_per_run_a_second_after_the_first_one_starts()
    {
        using var run = MenuWithAds(consent: 0);
        var before = run.Host.Ads.Requests.Count;
        run.Host.CreateObject("Reward_A").AddComponent<RewardedVideo>();
        run.Host.CreateObject("Reward_B").AddComponent<RewardedVideo>();
        run.Host.Step(55);
        Assert.Equal(before, run.Host.Ads.Requests.Count);

        run.Host.Step(10);
        var loads = run.Host.Ads.Requests.Skip(before).ToList();
        Assert.Single(loads);
        Assert.Equal(AdKind.Rewarded, loads[0].Kind);
        Assert.Equal(RewardedVideo.MainRewardedVideoID, loads[0].UnitId);
        Assert.False(loads[0].Extras.ContainsKey("npa"));
    }

    [Fact]
    public void The_banner_shows_in_the_menus_and_in_no_level()
    {
        using var run = MenuWithAds();
        var host = run.Host;
        host.Ads.FinishLoads();
        host.Step();
        Assert.True(host.Ads.BannerVisible);

        for (var level = 4; level <= 9; level++)
        {
            run.Menu.Select_scene(3);
            run.UntilScene(3);
            host.Step();
            Assert.True(host.Ads.BannerVisible, "level selection");

            host.Find("/Selection_Controller").GetComponent<Shell.UiControl>()!.Select_scene(level);
            run.UntilScene(level);
            host.Step(2);
            Assert.False(host.Ads.BannerVisible, $"level {level}");

            host.Find("/Setting_Canvas").GetComponent<Shell.UiControl>()!.Select_scene(2);
            run.UntilScene(2);
            host.Step();
            Assert.True(host.Ads.BannerVisible, "main menu");
        }
    }

    [Fact]
    public void Behind_a_full_screen_ad_the_game_stands_still_and_the_back_key_closes_only_the_ad()
    {
        using var run = MenuWithAds();
        var host = run.Host;
        host.Ads.FinishLoads();
        host.Step();
        Audio.sound_controller.instance!.playsound(3);
        run.AdsManager.ShowInterstitial();
        host.Step();
        Assert.True(host.Ads.CoversScreen);

        var time = Platform.Core.GameTime.Time;
        host.Step(60);
        Assert.Equal(time, Platform.Core.GameTime.Time);
        Assert.True(host.Audio.IsPaused("/BG_Music"));
        Assert.True(host.Audio.IsPaused("/Sound_Controller/Sound_3"));

        // In the menu the back key would open the gate in front of the exit popup: the ad takes it instead.
        host.KeyDown(Key.Escape);
        Assert.False(host.Ads.CoversScreen);
        host.Step(5);
        Assert.False(run.Gate.IsOpen);
        Assert.False(host.Find("/Canvas/Exit_PopUp").ActiveSelf);
        Assert.True(Platform.Core.GameTime.Time > time);
        Assert.False(host.Audio.IsPaused("/BG_Music"));
        Assert.Equal(1, run.Count("HandleInterstitialClosed event received"));
    }

    [Fact]
    public void No_interstitial_shows_in_the_first_five_minutes_of_play()
    {
        using var run = GameRun.Fresh(ads: new AdsSettings()).ToMenu();
        var host = run.Host;
        var start = host.Frame;
        for (var change = 1; change <= 14; change++)
        {
            var (from, to) = change % 2 == 1 ? ("/Menu_Controller", 3) : ("/Selection_Controller", 2);
            host.Find(from).GetComponent<Shell.UiControl>()!.Select_scene(to);
            run.UntilScene(to);
            host.RunUntil(() => host.Ads.CoversScreen || host.Frame - start >= change * 27 * 60, maxFrames: 27 * 60);
            if (host.Frame - start < 295 * 60) Assert.Empty(host.Ads.ShownInterstitials);
        }
        // Once the quiet start is over, the loading screen may show one.
        Assert.Single(host.Ads.ShownInterstitials);
    }

    [Fact]
    public void At_most_one_interstitial_shows_in_a_three_minute_run_of_ten_scene_changes()
    {
        // The quiet start has a test of its own.
        using var run = GameRun.Fresh(ads: new AdsSettings { QuietStartSeconds = 0 }).ToMenu();
        var host = run.Host;
        host.RunUntil(() => run.AdsManager.initialized, maxFrames: 120);
        host.Step(120);
        var start = host.Frame;
        for (var change = 1; change <= 10; change++)
        {
            var (from, to) = change % 2 == 1 ? ("/Menu_Controller", 3) : ("/Selection_Controller", 2);
            host.Find(from).GetComponent<Shell.UiControl>()!.Select_scene(to);
            run.UntilScene(to);
            host.RunUntil(() =>
            {
                if (host.Ads.CoversScreen) host.Ads.CloseAd();
                return host.Frame - start >= change * 18 * 60;
            }, maxFrames: 18 * 60);
        }

        Assert.InRange(host.Frame - start, 3 * 60 * 60, 3 * 60 * 60 + 5);
        Assert.Single(host.Ads.ShownInterstitials);
        // Between shows the network has nothing to fill, and the manager's failure handling runs.
        Assert.True(run.Count("HandleInterstitialFailedToLoad event received with message: No fill") >= 2);
    }
}
