namespace TruckWorks.Game.Ads;

public enum BannerStatus
{
    Show = 0,
    Hide = 1,
}
