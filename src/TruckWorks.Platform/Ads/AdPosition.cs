namespace TruckWorks.Platform.Ads;

public enum AdPosition { Top, Bottom }
