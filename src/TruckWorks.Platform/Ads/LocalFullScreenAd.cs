namespace TruckWorks.Platform.Ads;

/// <summary>What interstitial and rewarded advertisements share: their events and how they load and show.</summary>
internal abstract class LocalFullScreenAd(LocalAdsService service, AdKind kind, string unitId) : LocalAd(service, kind, unitId), IFullScreenAd
{
    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<EventArgs>? OnAdClosed;

    public bool IsLoaded() => Loaded && !Destroyed;
    public void LoadAd(AdRequest request) => Service.RequestLoad(this, request);
    public void Show() => Service.ShowFullScreen(this);
    public void Destroy() => Service.DestroyAd(this);

    public override void Deliver(AdNote note, string? message, Reward? reward)
    {
        switch (note)
        {
            case AdNote.Loaded: OnAdLoaded?.Invoke(this, EventArgs.Empty); break;
            case AdNote.FailedToLoad: OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(message ?? "")); break;
            case AdNote.Opening: OnAdOpening?.Invoke(this, EventArgs.Empty); break;
            case AdNote.FailedToShow: OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(message ?? "")); break;
            case AdNote.Closed: OnAdClosed?.Invoke(this, EventArgs.Empty); break;
        }
    }
}
