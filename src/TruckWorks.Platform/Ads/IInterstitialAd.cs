namespace TruckWorks.Platform.Ads;

/// <summary>A full-screen ad. Each load is shown once; load again for the next showing.</summary>
public interface IInterstitialAd
{
    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    event EventHandler<EventArgs>? OnAdOpening;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    event EventHandler<EventArgs>? OnAdClosed;

    bool IsLoaded();
    void LoadAd(AdRequest request);
    void Show();
    void Destroy();
}
