namespace TruckWorks.Platform.Ads;

internal sealed class LocalRewardedAd(LocalAdsService service, string unitId)
    : LocalFullScreenAd(service, AdKind.Rewarded, unitId), IRewardedAd
{
    public event EventHandler<Reward>? OnUserEarnedReward;

    public override void Deliver(AdNote note, string? message, Reward? reward)
    {
        if (note == AdNote.EarnedReward) OnUserEarnedReward?.Invoke(this, reward!);
        else base.Deliver(note, message, reward);
    }
}
