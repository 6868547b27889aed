namespace TruckWorks.Platform.Ads;

/// <summary>A banner's size in density-independent points; a width of <see cref="FullWidth"/> spans the screen.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public const int FullWidth = -1;

    public static AdSize Banner { get; } = new(320, 50);
    public static AdSize LargeBanner { get; } = new(320, 100);
    public static AdSize MediumRectangle { get; } = new(300, 250);
    public static AdSize Leaderboard { get; } = new(728, 90);

    /// <summary>As wide as the screen, with the height the service picks (60 points here).</summary>
    public static AdSize FullWidthAdaptive { get; } = new(FullWidth, 0);

    public bool IsFullWidth => Width == FullWidth;
}
