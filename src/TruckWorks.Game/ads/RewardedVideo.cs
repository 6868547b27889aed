using TruckWorks.Platform.Ads;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Game.Ads;

/// <summary>A rewarded ad of its own unit id, loaded once per run; a reward is only logged.</summary>
public class RewardedVideo : Component
{
    public enum ActiveScene
    {
        MainMenu = 0,
        Selection = 1,
        Level = 2,
        Gameplay = 3,
    }

    const string SampleRewardedId = "house-rewarded-sample";

    public static string MainRewardedVideoID = SampleRewardedId;
    public static string AppleRewardedVideoID = "";
    static string? RewardedInterstitialFinal;
    static string? adUnitId;
    public static IRewardedAd? rewardedAd;
    public static bool FirstTimeFlag;
    public static bool isLoaded;

    public ActiveScene activeScene = ActiveScene.MainMenu;

    [ResetOnNewRun]
    static void ResetStatics()
    {
        MainRewardedVideoID = SampleRewardedId;
        AppleRewardedVideoID = "";
        RewardedInterstitialFinal = null;
        adUnitId = null;
        rewardedAd = null;
        FirstTimeFlag = false;
        isLoaded = false;
    }

    protected override void Start()
    {
        if (FirstTimeFlag) return;
        FirstTimeFlag = true;
        RewardedInterstitialFinal = MainRewardedVideoID;
        Invoke(CreateAndLoadRewardedAd, 1f);
    }

    public void CreateAndLoadRewardedAd()
    {
        adUnitId = RewardedInterstitialFinal ?? MainRewardedVideoID;
        rewardedAd = AdsServices.Current.CreateRewarded(adUnitId);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += OnSuccess;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        // This one never adds "npa"; it is a request for a child all the same.
        rewardedAd.LoadAd(ChildDirected.Request().Build());
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded()) rewardedAd.Show();
        else Log.Info("Rewarded ad is not ready yet");
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log.Info("RewardedAdLoaded event received");

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log.Info("RewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs error) =>
        Log.Info("RewardedAdFailedToShow event received with message: " + error.Message);

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => Log.Info("RewardedAdClosed event received");

    public void OnSuccess(object? sender, Reward reward)
    {
        switch (activeScene)
        {
            case ActiveScene.MainMenu: Log.Info("onSuccess: MM"); break;
            case ActiveScene.Selection: Log.Info("onSuccess: SS"); break;
            case ActiveScene.Level: Log.Info("onSuccess: LS"); break;
            case ActiveScene.Gameplay: Log.Info("onSuccess: GP"); break;
        }
    }
}
