namespace TruckWorks.Platform.Ads;

/// <summary>How the simulated service behaves: load delay in real seconds, whether loads fill, and forced failures.</summary>
public sealed class AdsSettings
{
    public float LoadDelaySeconds { get; set; } = 1.5f;
    public bool Fill { get; set; } = true;
    /// <summary>When true, loads finish only when a test says so (through the host's Ads controls).</summary>
    public bool ManualLoads { get; set; }
    public string? PicturesFolder { get; set; }
}
