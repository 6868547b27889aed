namespace TruckWorks.Platform.Ads;

/// <summary>What interstitial and rewarded ads share. Each load is shown once; load again for the next showing.</summary>
public interface IFullScreenAd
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
