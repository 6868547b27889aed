using System.Numerics;
using TruckWorks.Game.Ads;
using TruckWorks.Game.Audio;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Tweens;

namespace TruckWorks.Game.Shell.Rewards;

/// <summary>
/// The menu's trophy coming in, the first time the menu opens after the sixth level is finished: it drops onto its
/// shelf with a fanfare, then shines. The menu's banner waits until it has landed.
/// </summary>
public class TrophyArrival : Component
{
    const float Drop = 560f;
    const float Seconds = 1.1f;

    /// <summary>Set by the way home from the level that finished all six; the menu's arrival clears it.</summary>
    public static bool Pending;

    public AudioClip? Fanfare;
    public TrophyShine? Shine;

    Vector3 _home;
    float _t = -1f;
    bool _bannerHeld;

    public bool Arriving => _t >= 0f;

    [ResetOnNewRun]
    static void ResetStatics() => Pending = false;

    protected override void Start()
    {
        if (!Pending || !LevelProgress.AllFinished()) return;
        Pending = false;
        _home = Transform.LocalPosition;
        _t = 0f;
        TouchVoice.Play(Fanfare);
        Place(0f);
        HoldBanner();
    }

    protected override void Update()
    {
        if (_t < 0f) return;
        // The menu's canvas may ask for the banner after this started.
        HoldBanner();
        _t += GameTime.UnscaledDeltaTime;
        var k = MathF.Min(_t / Seconds, 1f);
        Place(k);
        if (k < 1f) return;
        _t = -1f;
        Shine?.Shine();
        if (_bannerHeld) MobAdsNetwork.instance?.ShowBanner();
        _bannerHeld = false;
    }

    void HoldBanner()
    {
        if (MobAdsNetwork.instance is not { statusOfBanner: BannerStatus.Show } ads) return;
        _bannerHeld = true;
        ads.HideBanner();
    }

    void Place(float k)
    {
        Transform.LocalPosition = _home + new Vector3(0f, Drop * (1f - Eases.Evaluate(Ease.OutBounce, k)), 0f);
        var s = 0.4f + 0.6f * Eases.Evaluate(Ease.OutBack, k);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
