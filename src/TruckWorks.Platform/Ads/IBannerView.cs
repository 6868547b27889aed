namespace TruckWorks.Platform.Ads;

/// <summary>
/// A banner strip. It appears once loaded, unless hidden; <see cref="OnAdOpening"/> and <see cref="OnAdClosed"/>
/// tell of a press on it.
/// </summary>
public interface IBannerView
{
    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    event EventHandler<EventArgs>? OnAdOpening;
    event EventHandler<EventArgs>? OnAdClosed;

    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}
