using System.Numerics;
using TruckWorks.Platform.Ads;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Hosting;

namespace TruckWorks.Platform.Tests.Ads;

public sealed class LocalAdsServiceTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tw-ads-").FullName;
    private readonly GameHost _host;
    private readonly List<string> _events = [];

    public LocalAdsServiceTests()
    {
        // The pacing has tests of its own below.
        _host = GameHost.CreateHeadless(new HostOptions { DataFolder = _data, Ads = new AdsSettings { LoadDelaySeconds = 0.5f, Pacing = false } });
        _host.StartEmpty();
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private LocalAdsService Ads => _host.Ads;
    private IAdsService Service => AdsServices.Current;

    private IInterstitialAd LoadedInterstitial(string unit = "inter-1")
    {
        var ad = Service.CreateInterstitial(unit);
        ad.OnAdOpening += (_, _) => _events.Add("opening");
        ad.OnAdClosed += (_, _) => _events.Add("closed");
        ad.OnAdFailedToShow += (_, e) => _events.Add("failed to show: " + e.Message);
        return LoadNow(ad);
    }

    private IRewardedAd LoadedRewarded()
    {
        var ad = Service.CreateRewarded("reward-1");
        ad.OnAdOpening += (_, _) => _events.Add("opening");
        ad.OnUserEarnedReward += (_, r) => _events.Add($"reward {r.Type} {r.Amount}");
        ad.OnAdClosed += (_, _) => _events.Add("closed");
        return LoadNow(ad);
    }

    /// <summary>Loads the ad at once and runs the frame that tells it so.</summary>
    private T LoadNow<T>(T ad) where T : IFullScreenAd
    {
        ad.LoadAd(new AdRequest());
        Ads.FinishLoads();
        _host.Step();
        return ad;
    }

    /// <summary>An interstitial and a rewarded ad of the current service, the answer to each load noted in order.</summary>
    private static (IInterstitialAd Ad, IRewardedAd Rewarded, List<string> Answers) Answering()
    {
        var ad = AdsServices.Current.CreateInterstitial("i");
        var answers = new List<string>();
        ad.OnAdLoaded += (_, _) => answers.Add("filled");
        ad.OnAdFailedToLoad += (_, e) => answers.Add(e.Message);
        var rewarded = AdsServices.Current.CreateRewarded("r");
        rewarded.OnAdLoaded += (_, _) => answers.Add("rewarded filled");
        return (ad, rewarded, answers);
    }

    [Fact]
    public void EveryRequestIsLoggedWithItsKeywordsAndExtras()
    {
        var builder = AdRequest.Builder().AddKeyword("game").AddKeyword("kids").AddExtra("npa", "1");
        Service.CreateBanner("banner-top", AdSize.FullWidthAdaptive, AdPosition.Top).LoadAd(builder.Build());
        builder.AddKeyword("later"); // a built request does not change afterwards
        _host.Step(3);
        Service.CreateRewarded("reward-1").LoadAd(AdRequest.Builder().AddExtra("npa", "0").AddExtra("npa", "1").Build());

        Assert.Collection(Ads.Requests,
            r =>
            {
                Assert.Equal((AdKind.Banner, "banner-top", 0L, 0L), (r.Kind, r.UnitId, r.Frame, r.Sequence));
                Assert.Equal(["game", "kids"], r.Keywords);
                Assert.Equal("1", r.Extras["npa"]);
            },
            r =>
            {
                Assert.Equal((AdKind.Rewarded, "reward-1", 3L), (r.Kind, r.UnitId, r.Frame));
                Assert.Empty(r.Keywords);
                Assert.Equal("1", Assert.Single(r.Extras).Value);
            });
    }

    [Fact]
    public void LoadsAnswerAfterRealTimeEvenWithGameTimeFrozenOnTheMainThreadDuringAFrame()
    {
        var ad = Service.CreateInterstitial("inter-1");
        long loadedFrame = -1;
        var thread = -1;
        ad.OnAdLoaded += (_, _) => { loadedFrame = GameTime.FrameCount; thread = Environment.CurrentManagedThreadId; };
        GameTime.TimeScale = 0f;
        ad.LoadAd(new AdRequest());

        _host.Step(29); // 0.5 s is 30 frames of 1/60 s
        Assert.False(ad.IsLoaded());
        Assert.Equal(1, Ads.PendingLoads);
        _host.Step(2);
        Assert.True(ad.IsLoaded());
        Assert.Equal(0, Ads.PendingLoads);
        Assert.InRange(loadedFrame, 30, 31);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void ManualLoadsWaitForTheTestToFinishOrFailThem()
    {
        Ads.Settings.ManualLoads = true;
        var banner = Service.CreateBanner("b", AdSize.Banner, AdPosition.Top);
        var inter = Service.CreateInterstitial("i");
        var gone = Service.CreateInterstitial("gone");
        banner.OnAdFailedToLoad += (_, e) => _events.Add("banner failed: " + e.Message);
        inter.OnAdLoaded += (_, _) => _events.Add("inter loaded");
        gone.OnAdLoaded += (_, _) => _events.Add("gone loaded");
        inter.LoadAd(new AdRequest());
        gone.LoadAd(new AdRequest());
        gone.Destroy();
        _host.Step(600);
        Assert.Equal(1, Ads.PendingLoads);
        Assert.False(inter.IsLoaded());

        Ads.FinishLoads();
        Assert.True(inter.IsLoaded()); // at once; the event comes with the next frame
        Assert.Empty(_events);
        _host.Step();
        Assert.Equal(["inter loaded"], _events);

        banner.LoadAd(new AdRequest());
        Ads.FailLoads("network down");
        _host.Step();
        Assert.Equal("banner failed: network down", _events[^1]);
        Assert.False(Ads.BannerVisible);
    }

    [Fact]
    public void WithoutFillLoadsFail()
    {
        Ads.Settings.Fill = false;
        var ad = Service.CreateRewarded("r");
        ad.OnAdFailedToLoad += (_, e) => _events.Add(e.Message);
        ad.LoadAd(new AdRequest());
        _host.Step(40);
        Assert.Equal(["No fill"], _events);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void InitializationCompletesAfterItsDelayOrWhenTheTestSays()
    {
        var calls = 0;
        Service.Initialize(() => calls++);
        Assert.False(Ads.IsInitialized);
        _host.Step(30); // 0.25 s
        Assert.True(Ads.IsInitialized);
        Assert.Equal(1, calls);
        Service.Initialize(() => calls++); // already done: answers in the next frame
        _host.Step();
        Assert.Equal(2, calls);

        using var manual = NewHost(new AdsSettings { ManualInitialization = true });
        var done = false;
        AdsServices.Current.Initialize(() => done = true);
        manual.Step(600);
        Assert.False(done);
        manual.Ads.CompleteInitialization();
        manual.Step();
        Assert.True(done);
    }

    [Fact]
    public void TheBannerShowsOnceLoadedAndHidesAndShowsOnRequest()
    {
        var banner = Service.CreateBanner("b", AdSize.FullWidthAdaptive, AdPosition.Top);
        banner.LoadAd(new AdRequest());
        Assert.False(Ads.BannerVisible);
        _host.Step(31);
        Assert.True(Ads.BannerVisible);
        banner.Hide();
        Assert.False(Ads.BannerVisible);
        banner.Show();
        Assert.True(Ads.BannerVisible);
        Assert.False(Ads.CoversScreen); // a banner never takes the screen
        banner.Destroy();
        Assert.False(Ads.BannerVisible);

        var hidden = Service.CreateBanner("h", AdSize.Banner, AdPosition.Top);
        hidden.Hide();
        hidden.LoadAd(new AdRequest());
        _host.Step(31);
        Assert.False(Ads.BannerVisible);
    }

    [Fact]
    public void AnInterstitialCoversTheScreenSwallowsTouchesAndClosesOnItsCloseButton()
    {
        var ad = LoadedInterstitial();
        Service.SetPauseWhileFullScreen(true);
        ad.Show();
        Assert.True(Ads.CoversScreen);
        Assert.Equal(AdKind.Interstitial, Ads.ShowingFullScreen);
        Assert.Equal(["inter-1"], Ads.ShownInterstitials);
        Assert.True(Ads.PauseWhileFullScreen);
        _host.Step();
        Assert.Equal(["opening"], _events);

        _host.PointerDown(new Vector2(960, 540));
        _host.Step();
        _host.PointerUp(new Vector2(960, 540));
        _host.Step();
        Assert.True(Ads.CoversScreen);

        _host.PointerDown(Ads.CloseButtonCenter + new Vector2(60, -60)); // near the corner still counts
        _host.Step();
        Assert.False(Ads.CoversScreen);
        Assert.Equal(["opening", "closed"], _events);
        Assert.False(ad.IsLoaded()); // used up: load again for the next showing
    }

    [Fact]
    public void ThePressThatClosesAnAdIsSwallowedUntilItsRelease()
    {
        LoadedInterstitial().Show();
        var input = new InputState();
        input.PressPointer(Ads.CloseButtonCenter);
        Assert.True(Ads.HandlePointer(input));
        Assert.False(Ads.CoversScreen);

        input.BeginFrame();
        Assert.True(Ads.HandlePointer(input)); // still held
        input.BeginFrame();
        input.ReleasePointer(Ads.CloseButtonCenter);
        Assert.True(Ads.HandlePointer(input));
        input.BeginFrame();
        input.PressPointer(new Vector2(100, 100));
        Assert.False(Ads.HandlePointer(input));
    }

    [Fact]
    public void ARewardedAdCountsDownThenClosesItselfWithTheReward()
    {
        var ad = LoadedRewarded();
        ad.Show();
        _host.Step();
        Assert.True(Ads.CloseButtonVisible);
        Assert.InRange(Ads.RewardSecondsLeft, 4.9, 5.0);

        GameTime.TimeScale = 0f; // the countdown runs in real time
        _host.Step(60 * 5 - 3);
        Assert.True(Ads.CoversScreen);
        Assert.Equal(["opening"], _events);
        _host.Step(2);
        Assert.Equal(["opening", "reward reward 1", "closed"], _events);
        Assert.False(Ads.CoversScreen);
    }

    [Fact]
    public void ClosingARewardedAdEarlyGrantsNothingUnlessEarned()
    {
        var ad = LoadedRewarded();
        ad.Show();
        _host.Step(60);
        Ads.CloseAd();
        _host.Step();
        Assert.Equal(["opening", "closed"], _events);

        _events.Clear();
        LoadNow(ad).Show();
        Ads.EarnReward();
        Ads.CloseAd();
        _host.Step();
        Assert.Equal(["opening", "reward reward 1", "closed"], _events);
        Assert.Equal(["reward-1", "reward-1"], Ads.ShownRewarded);
        Assert.Throws<InvalidOperationException>(() => Ads.CloseAd());
    }

    [Fact]
    public void DetachedHandlersAreNotCalled()
    {
        var ad = Service.CreateInterstitial("i");
        var first = 0;
        var second = 0;
        void First(object? sender, EventArgs e) => first++;
        void Second(object? sender, EventArgs e) => second++;
        ad.OnAdLoaded += First;
        ad.OnAdLoaded += Second;
        ad.OnAdLoaded -= First;
        ad.LoadAd(new AdRequest());
        _host.Step(31);
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void FailedShowsAreReportedAndARetryInTheHandlerWaitsForTheNextFrame()
    {
        var ad = LoadedInterstitial();
        Ads.FailNextShow("no video");
        ad.Show();
        Assert.False(Ads.CoversScreen);
        _host.Step();
        Assert.Equal(["failed to show: no video"], _events);

        // Not loaded any more: a handler that keeps retrying must not spin inside one frame.
        ad.OnAdFailedToShow += (_, _) => ad.Show();
        ad.Show();
        _host.Step(3);
        Assert.Equal(4, _events.Count);
        Assert.All(_events.Skip(1), e => Assert.Equal("failed to show: The ad is not loaded", e));
    }

    [Fact]
    public void AfterAnInterstitialIsShownItsLoadsAnswerNoFillUntilTheIntervalHasPassed()
    {
        using var host = NewHost(new AdsSettings { LoadDelaySeconds = 0.5f, InterstitialIntervalSeconds = 10, QuietStartSeconds = 0 });
        var (ad, rewarded, answers) = Answering();

        ad.LoadAd(new AdRequest());
        host.Step(40);
        ad.Show();
        host.Ads.CloseAd();
        ad.LoadAd(new AdRequest());
        rewarded.LoadAd(new AdRequest());
        host.Step(40);
        host.Step(9 * 60);
        ad.LoadAd(new AdRequest());
        host.Step(40);

        Assert.Equal(["filled", "No fill", "rewarded filled", "filled"], answers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NoInterstitialFillsInTheFirstFiveMinutesUnlessPacingIsOff(bool pacing)
    {
        using var host = NewHost(new AdsSettings { LoadDelaySeconds = 0.5f, Pacing = pacing });
        var (ad, rewarded, answers) = Answering();

        ad.LoadAd(new AdRequest());
        rewarded.LoadAd(new AdRequest());
        host.Step(40);
        host.Step(60 * 299 - 80);
        ad.LoadAd(new AdRequest());
        host.Step(40);
        host.Step(60);
        ad.LoadAd(new AdRequest());
        host.Step(40);

        Assert.Equal(pacing ? ["No fill", "rewarded filled", "No fill", "filled"] : ["filled", "rewarded filled", "filled", "filled"], answers);
    }

    [Fact]
    public void AFullScreenAdClosesByItselfAfterFiveSecondsAndItsCloseButtonWorksAtOnce()
    {
        var ad = LoadedInterstitial();
        ad.Show();
        _host.Step();
        Assert.True(Ads.CloseButtonVisible);
        _host.PointerDown(Ads.CloseButtonCenter);
        _host.Step();
        _host.PointerUp(Ads.CloseButtonCenter);
        _host.Step();
        Assert.False(Ads.CoversScreen);
        Assert.Equal(["opening", "closed"], _events);

        _events.Clear();
        LoadNow(ad).Show();
        GameTime.TimeScale = 0f; // real time, as a child waits
        _host.Step(60 * 5 - 2);
        Assert.True(Ads.CoversScreen);
        _host.Step(2);
        Assert.False(Ads.CoversScreen);
        Assert.Equal(["opening", "closed"], _events);
    }

    [Fact]
    public void AnotherFullScreenAdCannotShowOverTheFirst()
    {
        LoadedInterstitial("a").Show();
        var second = LoadedInterstitial("b");
        second.Show();
        _host.Step();
        Assert.Equal(["a"], Ads.ShownInterstitials);
        Assert.Contains("failed to show: Another ad is on screen", _events);
        Assert.True(second.IsLoaded());
    }

    private GameHost NewHost(AdsSettings settings)
    {
        _host.Dispose();
        var host = GameHost.CreateHeadless(new HostOptions { DataFolder = _data, Ads = settings });
        host.StartEmpty();
        return host;
    }
}
