namespace TruckWorks.Platform.Ads;

internal enum AdNote { Loaded, FailedToLoad, Opening, FailedToShow, EarnedReward, Closed }

/// <summary>What every simulated ad shares: its unit, its load state, the events of every kind and how they are raised.</summary>
internal abstract class LocalAd(LocalAdsService service, AdKind kind, string unitId)
{
    protected LocalAdsService Service { get; } = service;
    public AdKind Kind { get; } = kind;
    public string UnitId { get; } = unitId;
    public bool Loaded { get; set; }
    public bool Destroyed { get; set; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request) => Service.RequestLoad(this, request);
    public void Destroy() => Service.DestroyAd(this);

    /// <summary>Raises the event of a note; called only while the service delivers, during a frame.</summary>
    public virtual void Deliver(AdNote note, string? message, Reward? reward)
    {
        switch (note)
        {
            case AdNote.Loaded: OnAdLoaded?.Invoke(this, EventArgs.Empty); break;
            case AdNote.FailedToLoad: OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(message ?? "")); break;
            case AdNote.Opening: OnAdOpening?.Invoke(this, EventArgs.Empty); break;
            case AdNote.Closed: OnAdClosed?.Invoke(this, EventArgs.Empty); break;
        }
    }

    public override string ToString() => $"{Kind} '{UnitId}'";
}
