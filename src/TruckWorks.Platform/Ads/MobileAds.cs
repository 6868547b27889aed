using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Ads;

/// <summary>The run's ads service, for game code.</summary>
public static class MobileAds
{
    public static IAdsService Service => Runtime.Current.Ads.Service;
}
