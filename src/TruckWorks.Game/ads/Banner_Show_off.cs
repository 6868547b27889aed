using TruckWorks.Platform.Core;

namespace TruckWorks.Game.Ads;

/// <summary>On the object named "Canvas" it shows the banner; on any other object it hides it.</summary>
public class Banner_Show_off : Component
{
    protected override void Start()
    {
        if (SceneObject.Name == "Canvas") MobAdsNetwork.instance?.ShowBanner();
        else MobAdsNetwork.instance?.HideBanner();
    }
}
