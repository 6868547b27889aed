namespace TruckWorks.Platform.Ads;

/// <summary>What interstitial and rewarded advertisements share: a failed showing, and how they show.</summary>
internal abstract class LocalFullScreenAd(LocalAdsService service, AdKind kind, string unitId) : LocalAd(service, kind, unitId), IFullScreenAd
{
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    public bool IsLoaded() => Loaded && !Destroyed;
    public void Show() => Service.ShowFullScreen(this);

    public override void Deliver(AdNote note, string? message, Reward? reward)
    {
        if (note == AdNote.FailedToShow) OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(message ?? ""));
        else base.Deliver(note, message, reward);
    }
}
