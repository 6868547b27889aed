namespace TruckWorks.Platform.Ads;

public enum AdKind { Banner, Interstitial, Rewarded }
