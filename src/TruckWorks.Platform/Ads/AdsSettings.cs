namespace TruckWorks.Platform.Ads;

/// <summary>How the simulated service behaves. Read when used, so a test may change them during a run.</summary>
public sealed class AdsSettings
{
    /// <summary>Real seconds from a load request to its answer.</summary>
    public float LoadDelaySeconds { get; set; } = 1.5f;

    /// <summary>Whether loads succeed; when false they fail with <see cref="NoFillMessage"/>.</summary>
    public bool Fill { get; set; } = true;

    public string NoFillMessage { get; set; } = "No fill";

    /// <summary>
    /// Real seconds after an interstitial is shown during which interstitial loads answer "no fill": one every
    /// five minutes, a pacing ad networks offer for children's apps. Loads finished by a test ignore it.
    /// </summary>
    public float InterstitialIntervalSeconds { get; set; } = 300f;

    /// <summary>
    /// Real seconds from the service's start during which interstitial loads answer "no fill", as between two
    /// shows: no full-screen ad while a child is just starting to play.
    /// </summary>
    public float QuietStartSeconds { get; set; } = 300f;

    /// <summary>False switches the quiet start and the interval off (tests that need an interstitial at once).</summary>
    public bool Pacing { get; set; } = true;

    /// <summary>Real seconds a full-screen ad stays before it closes by itself; its close button works from the start.</summary>
    public float FullScreenSeconds { get; set; } = 5f;

    /// <summary>When true, loads finish only when a test says so (through the host's Ads controls).</summary>
    public bool ManualLoads { get; set; }

    /// <summary>Real seconds from Initialize to its callback; 0 answers in the same frame.</summary>
    public float InitializationDelaySeconds { get; set; } = 0.25f;

    /// <summary>When true, initialisation finishes only when a test calls CompleteInitialization.</summary>
    public bool ManualInitialization { get; set; }

    /// <summary>Real seconds a rewarded ad plays before its reward is earned; closed sooner, it gives none.</summary>
    public float RewardCountdownSeconds { get; set; } = 5f;

    public string RewardType { get; set; } = "reward";
    public double RewardAmount { get; set; } = 1;

    /// <summary>The house-ad pictures: banner.png, interstitial_*.png, rewarded_*.png. The host sets content/ads/.</summary>
    public string? PicturesFolder { get; set; }

    /// <summary>Drawn where a house ad has no picture. The host sets the application's name.</summary>
    public string StandInText { get; set; } = "";
}
