namespace TruckWorks.Platform.Ads;

internal sealed class LocalRewardedAd(LocalAdsService service, string unitId)
    : LocalAd(service, AdKind.Rewarded, unitId), IRewardedAd
{
    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<Reward>? OnUserEarnedReward;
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
            case AdNote.EarnedReward: OnUserEarnedReward?.Invoke(this, reward!); break;
            case AdNote.Closed: OnAdClosed?.Invoke(this, EventArgs.Empty); break;
        }
    }
}
