namespace TruckWorks.Platform.Ads;

internal sealed class LocalBannerView(LocalAdsService service, string unitId, AdSize size, AdPosition position)
    : LocalAd(service, AdKind.Banner, unitId), IBannerView
{
    public AdSize Size { get; } = size;
    public AdPosition Position { get; } = position;
    public bool Hidden { get; private set; }
    public bool Visible => Loaded && !Hidden && !Destroyed;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request) => Service.RequestLoad(this, request);
    public void Show() => Hidden = false;
    public void Hide() => Hidden = true;
    public void Destroy() => Service.DestroyAd(this);

    public override void Deliver(AdNote note, string? message, Reward? reward)
    {
        switch (note)
        {
            case AdNote.Loaded: OnAdLoaded?.Invoke(this, EventArgs.Empty); break;
            case AdNote.FailedToLoad: OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(message ?? "")); break;
            case AdNote.Opening: OnAdOpening?.Invoke(this, EventArgs.Empty); break;
            case AdNote.Closed: OnAdClosed?.Invoke(this, EventArgs.Empty); break;
        }
    }
}
