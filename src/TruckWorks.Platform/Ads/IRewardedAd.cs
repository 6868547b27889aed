namespace TruckWorks.Platform.Ads;

/// <summary>
/// A full-screen ad that grants a reward when watched to the end: <see cref="OnUserEarnedReward"/> comes
/// just before <see cref="IFullScreenAd.OnAdClosed"/>.
/// </summary>
public interface IRewardedAd : IFullScreenAd
{
    event EventHandler<Reward>? OnUserEarnedReward;
}
