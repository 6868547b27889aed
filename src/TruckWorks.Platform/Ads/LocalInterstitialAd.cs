namespace TruckWorks.Platform.Ads;

internal sealed class LocalInterstitialAd(LocalAdsService service, string unitId)
    : LocalFullScreenAd(service, AdKind.Interstitial, unitId), IInterstitialAd;
