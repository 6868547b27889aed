namespace TruckWorks.Platform.Ads;

/// <summary>A full-screen ad between two parts of the game.</summary>
public interface IInterstitialAd : IFullScreenAd;
