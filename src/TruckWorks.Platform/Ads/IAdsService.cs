namespace TruckWorks.Platform.Ads;

/// <summary>The shape of a mobile ads service.</summary>
public interface IAdsService
{
}
