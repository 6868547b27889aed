using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Game.Ads;

/// <summary>Starts the ads from a scene and keeps input to one touch.</summary>
public class Initialize_Ads : Component
{
    protected override void Start()
    {
        MobAdsNetwork.instance?.InitializeAds();
        Input.MultiTouchEnabled = false;
    }
}
