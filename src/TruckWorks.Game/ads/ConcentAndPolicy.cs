using TruckWorks.Platform.Core;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Game.Ads;

/// <summary>Asks once whether ads may be personalised; the ads start only once there is an answer.</summary>
public class ConcentAndPolicy : Component
{
    public SceneObject? consentPanel;
    public SceneObject? privacyPanel;

    protected override void Start()
    {
        if (Preferences.HasKey("ConsentSet"))
        {
            MobAdsNetwork.instance?.InitializeAds();
            consentPanel?.SetActive(false);
        }
        else
        {
            consentPanel?.SetActive(true);
        }
    }

    public void Accept()
    {
        Preferences.SetInt("ConsentSet", 1);
        consentPanel?.SetActive(false);
        MobAdsNetwork.instance?.InitializeAds();
    }

    public void Decline()
    {
        Preferences.SetInt("ConsentSet", 0);
        consentPanel?.SetActive(false);
        MobAdsNetwork.instance?.InitializeAds();
    }

    public void ShowPrivacy() => privacyPanel?.SetActive(true);

    public void PrivacyOkay() => privacyPanel?.SetActive(false);
}
