namespace TruckWorks.Platform.Ads;

internal enum AdNote { Loaded, FailedToLoad, Opening, FailedToShow, EarnedReward, Closed }

/// <summary>What every simulated ad shares: its unit, its load state, and how it raises its events.</summary>
internal abstract class LocalAd(LocalAdsService service, AdKind kind, string unitId)
{
    protected LocalAdsService Service { get; } = service;
    public AdKind Kind { get; } = kind;
    public string UnitId { get; } = unitId;
    public bool Loaded { get; set; }
    public bool Destroyed { get; set; }

    /// <summary>Raises the event of a note; called only while the service delivers, during a frame.</summary>
    public abstract void Deliver(AdNote note, string? message, Reward? reward);

    public override string ToString() => $"{Kind} '{UnitId}'";
}
