namespace TruckWorks.Platform.Ads;

internal sealed class LocalBannerView(LocalAdsService service, string unitId, AdSize size, AdPosition position)
    : LocalAd(service, AdKind.Banner, unitId), IBannerView
{
    public AdSize Size { get; } = size;
    public AdPosition Position { get; } = position;
    public bool Hidden { get; private set; }
    public bool Visible => Loaded && !Hidden && !Destroyed;

    public void Show() => Hidden = false;
    public void Hide() => Hidden = true;
}
