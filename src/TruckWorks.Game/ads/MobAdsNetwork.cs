using System.Collections.Generic;
using TruckWorks.Platform.Ads;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Game.Ads;

/// <summary>
/// The one ads manager of the run: starts the ads service once there is internet, keeps a banner at the
/// top, one interstitial loaded (ids used in turn) and one rewarded ad, and opens the store page.
/// </summary>
public class MobAdsNetwork : Component
{
    public BannerStatus statusOfBanner = BannerStatus.Show;
    public string BannerID = "house-banner-sample";
    public string RewardedVideoId = "house-rewarded-sample";
    public string PackageName = "";
    public string[] InterstitialIds = [];
    public int interstitialCounter = -1;

    public static IBannerView? bannerView;
    public static IInterstitialAd? interstitial;
    public static IRewardedAd? rewardedAd;

#pragma warning disable CS0169, CS0414 // declared with the rest of the ad state, nothing uses them yet
    object? rewardedInterstitialAd;
    float deltaTime;
#pragma warning restore CS0169, CS0414
    static string outputMessage = "";

    public bool initialized;
    public bool consentSet;
    public bool initializedCalled;
    public bool bannerUsed = true;
    public bool intersitialUsed = true;
    public bool rewardedAdUsed = true;
    public bool rewardedInterstitiaUsed = true;

    public static MobAdsNetwork? instance;
    public static bool isBannerCreated;

    public Action? successAction;
    public Action? failAction;

    public static string OutputMessage
    {
        set => outputMessage = value;
    }

    [ResetOnNewRun]
    static void ResetStatics()
    {
        bannerView = null;
        interstitial = null;
        rewardedAd = null;
        outputMessage = "";
        instance = null;
        isBannerCreated = false;
    }

    static IAdsService Service => AdsServices.Current;

    static bool Online => Application.InternetReachability is NetworkReachability.ReachableViaCarrierDataNetwork
        or NetworkReachability.ReachableViaLocalAreaNetwork;

    protected override void Awake()
    {
        if (instance == null)
        {
            KeepAcrossScenes();
            instance = this;
        }
        else
        {
            // A later scene's copy: gone before it can start.
            DestroyImmediate(SceneObject);
        }
    }

    protected override void Start()
    {
        if (instance == null || instance.initialized) return;
        if (PackageName == "") Log.Error("Enter a valid package name in inspector view!");
        else Log.Info("Package Name IS :" + PackageName);
    }

    public void InitializeAds()
    {
        if (initialized) return;
        if (Application.InternetReachability != NetworkReachability.NotReachable)
        {
            Service.Initialize(OnInitializationComplete);
            Service.SetPauseWhileFullScreen(true);
        }
        else if (!initialized)
        {
            StartRoutine(InitializeWithTimeDelay());
        }
    }

    IEnumerator<Wait?> InitializeWithTimeDelay()
    {
        if (initializedCalled)
        {
            yield return Wait.Realtime(0f);
            yield break;
        }
        initializedCalled = true;
        yield return Wait.Realtime(5f);
        initializedCalled = false;
        InitializeAds();
    }

    void OnInitializationComplete()
    {
        // Two callers may start the service before it answers; the loads happen once.
        if (initialized) return;
        initialized = true;
        if (intersitialUsed) LoadInterstitial(0);
        if (bannerUsed) RequestBanner();
        if (rewardedAdUsed) CreateAndLoadRewardedAd();
        interstitialCounter = 0;
    }

    public AdRequest CreateAdRequest()
    {
        var consent = Preferences.GetInt("ConsentSet", 0);
        var builder = ChildDirected.Request();
        if (consent != 1) builder = builder.AddExtra("npa", "1");
        return builder.Build();
    }

    // ---- banner ----

    public void RequestBanner()
    {
        if (bannerView != null)
        {
            bannerView.Destroy();
            bannerView = null;
        }
        bannerView = Service.CreateBanner(BannerID, AdSize.FullWidthAdaptive, AdPosition.Top);
        bannerView.OnAdLoaded += HandleOnAdLoaded;
        bannerView.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        bannerView.OnAdOpening += HandleOnAdOpened;
        bannerView.OnAdClosed += HandleOnAdClosed;
        bannerView.LoadAd(CreateAdRequest());
        isBannerCreated = true;
    }

    public void ShowBanner()
    {
        statusOfBanner = BannerStatus.Show;
        if (!initialized) return;
        if (bannerView == null)
        {
            RequestBanner();
            return;
        }
        if (!isBannerCreated)
        {
            isBannerCreated = true;
            bannerView.Show();
        }
    }

    public void HideBanner()
    {
        statusOfBanner = BannerStatus.Hide;
        if (!initialized) return;
        if (isBannerCreated)
        {
            isBannerCreated = false;
            bannerView?.Hide();
        }
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args)
    {
        Log.Info("HandleAdLoaded event received");
        if (statusOfBanner == BannerStatus.Hide)
        {
            bannerView?.Hide();
            isBannerCreated = false;
        }
        else
        {
            bannerView?.Show();
            isBannerCreated = true;
        }
    }

    public void HandleOnAdFailedToLoad(object? sender, AdErrorEventArgs error) =>
        Log.Info("HandleFailedToReceiveAd event received with message: " + error.Message);

    public void HandleOnAdOpened(object? sender, EventArgs args) => Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed(object? sender, EventArgs args) => Log.Info("HandleAdClosed event received");

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) => Log.Info("HandleAdLeavingApplication event received");

    // ---- interstitial ----

    public void LoadInterstitial(int id)
    {
        if (InterstitialIds.Length == 0)
        {
            // The rotation below would never end without an id.
            Log.Error("No interstitial ids are set");
            return;
        }
        if (id >= InterstitialIds.Length)
        {
            LoadInterstitial();
            return;
        }
        if (interstitial != null) interstitial.Destroy();
        interstitial = Service.CreateInterstitial(InterstitialIds[id]);
        AttachInterstitial(interstitial);
        interstitial.LoadAd(CreateAdRequest());
    }

    public void LoadInterstitial()
    {
        interstitialCounter++;
        if (interstitialCounter < InterstitialIds.Length)
        {
            LoadInterstitial(interstitialCounter);
        }
        else
        {
            interstitialCounter = 0;
            LoadInterstitial(0);
        }
    }

    public void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded())
        {
            interstitial.Show();
        }
        else if (Online && initialized)
        {
            LoadInterstitial();
        }
    }

    void AttachInterstitial(IInterstitialAd ad)
    {
        ad.OnAdLoaded += HandleInterstitialLoaded;
        ad.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        ad.OnAdOpening += HandleInterstitialOpened;
        ad.OnAdClosed += HandleInterstitialClosed;
    }

    void DetachInterstitial(IInterstitialAd? ad)
    {
        if (ad == null) return;
        ad.OnAdLoaded -= HandleInterstitialLoaded;
        ad.OnAdFailedToLoad -= HandleInterstitialFailedToLoad;
        ad.OnAdOpening -= HandleInterstitialOpened;
        ad.OnAdClosed -= HandleInterstitialClosed;
    }

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => Log.Info("HandleInterstitialLoaded event received");

    public void HandleInterstitialFailedToLoad(object? sender, AdErrorEventArgs error)
    {
        Log.Info("HandleInterstitialFailedToLoad event received with message: " + error.Message);
        DetachInterstitial(interstitial);
    }

    public void HandleInterstitialOpened(object? sender, EventArgs args) => Log.Info("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        Log.Info("HandleInterstitialClosed event received");
        DetachInterstitial(interstitial);
        LoadInterstitial();
    }

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => Log.Info("HandleInterstitialLeftApplication event received");

    // ---- rewarded ----

    public void CreateAndLoadRewardedAd()
    {
        rewardedAd = Service.CreateRewarded(RewardedVideoId);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += OnSuccess;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(CreateAdRequest());
    }

    public void RemoveRewardedEvents()
    {
        if (rewardedAd == null) return;
        rewardedAd.OnAdLoaded -= HandleRewardedAdLoaded;
        rewardedAd.OnAdOpening -= HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow -= HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward -= OnSuccess;
        rewardedAd.OnAdClosed -= HandleRewardedAdClosed;
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded()) rewardedAd.Show();
        else Log.Info("Rewarded ad is not ready yet");
    }

    public void ShowRewardedAd(Action Success, Action Fail)
    {
        successAction = Success;
        failAction = Fail;
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            return;
        }
        var existed = rewardedAd != null;
        if (Online && initialized && rewardedAdUsed) CreateAndLoadRewardedAd();
        failAction?.Invoke();
        if (existed) Log.Info("Rewarded ad is not ready yet");
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log.Info("RewardedAdLoaded event received");

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log.Info("RewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs error)
    {
        RemoveRewardedEvents();
        failAction?.Invoke();
        CreateAndLoadRewardedAd();
        Log.Info("RewardedAdFailedToShow event received with message: " + error.Message);
    }

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs error) =>
        Log.Info("RewardedAdFailedToLoad event received with message: " + error.Message);

    public void OnSuccess(object? sender, Reward reward) => successAction?.Invoke();

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        RemoveRewardedEvents();
        CreateAndLoadRewardedAd();
        Log.Info("RewardedAdClosed event received");
    }

    // ---- store page ----

    public void RateUs() => Application.OpenURL("market://details?id=" + PackageName);
}
