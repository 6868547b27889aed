namespace TruckWorks.Platform.Ads;

/// <summary>Serves the game's own house advertisements from the content folder, on screen like the real thing.</summary>
public sealed class LocalAdsService(AdsSettings settings) : IAdsService
{
    public AdsSettings Settings { get; } = settings;

    /// <summary>True while a full-screen advertisement is on screen.</summary>
    public bool CoversScreen => false;
}
