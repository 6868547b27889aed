namespace TruckWorks.Platform.Ads;

/// <summary>
/// The shape of a mobile ads service. Every event and callback arrives on the main thread, during a frame.
/// </summary>
public interface IAdsService
{
    /// <summary>Starts the service; <paramref name="onComplete"/> runs once it is ready.</summary>
    void Initialize(Action onComplete);

    /// <summary>Whether the game wants to pause while a full-screen ad is shown; the game does its own pausing.</summary>
    void SetPauseWhileFullScreen(bool pause);

    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string unitId);
    IRewardedAd CreateRewarded(string unitId);
}
