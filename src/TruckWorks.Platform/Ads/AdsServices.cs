using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Ads;

/// <summary>The run's ads service, for game code.</summary>
public static class AdsServices
{
    public static IAdsService Current => Runtime.Current.Ads.Service;
}
