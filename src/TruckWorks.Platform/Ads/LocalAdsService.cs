using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Platform.Ads;

/// <summary>
/// Serves the game's own house advertisements from the content folder, on screen like the real thing. Whatever
/// a request asks for, it serves only house pictures and keeps no identifier of anyone: what a request marked
/// as directed at a child ("child_directed", "under_age_of_consent", "max_content_rating") may get.
/// Loads answer after <see cref="AdsSettings.LoadDelaySeconds"/> of real time. Every event is raised during
/// the frame's ads update, on the main thread. The test controls below change the state at once; the events
/// they cause arrive in the next frame.
/// </summary>
public sealed class LocalAdsService : IAdsService
{
    private sealed class PendingLoad
    {
        public LocalAd Ad = null!;
        public double Remaining;
    }

    private readonly record struct Outgoing(LocalAd? Ad, AdNote Note, string? Message, Reward? Reward, Action? Callback);

    private readonly List<PendingLoad> _pending = [];
    private readonly Queue<Outgoing> _outbox = new();
    private readonly List<AdRequestRecord> _requests = [];
    private readonly List<LocalBannerView> _banners = [];
    private readonly List<string> _shownInterstitials = [];
    private readonly List<string> _shownRewarded = [];
    private readonly List<Action> _initCallbacks = [];
    private readonly AdsOverlay _overlay;
    private bool _initializing;
    private double _initRemaining;
    private LocalAd? _fullScreen;
    private double _countdown;
    private double _shownFor;
    private bool _rewardEarned;
    private string? _failNextShow;
    private bool _pointerCaptured;
    private long _sequence;
    private double _realTime;
    private double? _lastInterstitialShownAt;

    public LocalAdsService(AdsSettings settings)
    {
        Settings = settings;
        _overlay = new AdsOverlay(settings);
    }

    public AdsSettings Settings { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>What the game asked with <see cref="SetPauseWhileFullScreen"/>; the service itself pauses nothing.</summary>
    public bool PauseWhileFullScreen { get; private set; }

    // ---- the service ----

    public void Initialize(Action onComplete)
    {
        if (onComplete is not null) _initCallbacks.Add(onComplete);
        if (IsInitialized)
        {
            QueueInitCallbacks();
            return;
        }
        if (_initializing) return;
        _initializing = true;
        _initRemaining = Settings.InitializationDelaySeconds;
    }

    public void SetPauseWhileFullScreen(bool pause) => PauseWhileFullScreen = pause;

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var banner = new LocalBannerView(this, unitId ?? "", size, position);
        _banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string unitId) => new LocalInterstitialAd(this, unitId ?? "");

    public IRewardedAd CreateRewarded(string unitId) => new LocalRewardedAd(this, unitId ?? "");

    // ---- what tests see and do ----

    /// <summary>Every load asked for, in order.</summary>
    public IReadOnlyList<AdRequestRecord> Requests => _requests;

    public int PendingLoads => _pending.Count;

    /// <summary>True while any banner is on screen.</summary>
    public bool BannerVisible
    {
        get
        {
            foreach (var b in _banners)
                if (b.Visible) return true;
            return false;
        }
    }

    /// <summary>True while a full-screen advertisement is on screen: it takes every touch.</summary>
    public bool CoversScreen => _fullScreen is not null;

    /// <summary>The kind of full-screen advertisement on screen, if any.</summary>
    public AdKind? ShowingFullScreen => _fullScreen?.Kind;

    /// <summary>The unit ids of the interstitials shown, in order.</summary>
    public IReadOnlyList<string> ShownInterstitials => _shownInterstitials;

    public IReadOnlyList<string> ShownRewarded => _shownRewarded;

    /// <summary>The file name of the house picture on screen (null without one, or when the folder has none).</summary>
    public string? FullScreenPicture { get; private set; }

    /// <summary>Real seconds before a shown rewarded ad may be closed with its reward; 0 otherwise.</summary>
    public double RewardSecondsLeft => _fullScreen is LocalRewardedAd && !_rewardEarned ? Math.Max(0, _countdown) : 0;

    /// <summary>From the first frame of every full-screen ad: a child is never held in front of one.</summary>
    public bool CloseButtonVisible => _fullScreen is not null;

    /// <summary>Where to press to close the full-screen ad, in virtual pixels.</summary>
    public Vector2 CloseButtonCenter => AdsLayout.CloseButtonCenter;

    /// <summary>Answers every pending load with success, whatever <see cref="AdsSettings.Fill"/> says.</summary>
    public void FinishLoads() => AnswerAll(success: true, null);

    /// <summary>Answers every pending load with a failure carrying <paramref name="message"/>.</summary>
    public void FailLoads(string message = "No fill") => AnswerAll(success: false, message);

    /// <summary>Finishes initialisation now (for <see cref="AdsSettings.ManualInitialization"/>).</summary>
    public void CompleteInitialization()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        _initializing = false;
        QueueInitCallbacks();
    }

    /// <summary>Closes the full-screen ad as its close button would; a rewarded one grants its reward only once earned.</summary>
    public void CloseAd()
    {
        if (_fullScreen is null) throw new InvalidOperationException("No full-screen advertisement is on screen");
        Close();
    }

    /// <summary>Ends the countdown of the rewarded ad on screen, so that closing it grants the reward.</summary>
    public void EarnReward()
    {
        if (_fullScreen is not LocalRewardedAd) throw new InvalidOperationException("No rewarded advertisement is on screen");
        _countdown = 0;
        _rewardEarned = true;
    }

    /// <summary>The next full-screen show fails with <paramref name="message"/> (the ad is used up, as a real failed show).</summary>
    public void FailNextShow(string message = "The ad could not be shown") => _failNextShow = message;

    // ---- called by the ads ----

    internal void RequestLoad(LocalAd ad, AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (ad.Destroyed)
        {
            Log.Warning($"{ad} was destroyed and cannot load");
            return;
        }
        _requests.Add(new AdRequestRecord(_sequence++, Runtime.CurrentOrNull?.Clock.FrameCount ?? 0, ad.Kind, ad.UnitId, request));
        RemovePending(ad);
        _pending.Add(new PendingLoad { Ad = ad, Remaining = Settings.LoadDelaySeconds });
    }

    internal void ShowFullScreen(LocalAd ad)
    {
        if (ad.Destroyed) return;
        if (!ad.Loaded)
        {
            Queue(ad, AdNote.FailedToShow, "The ad is not loaded");
            return;
        }
        if (_fullScreen is not null)
        {
            Queue(ad, AdNote.FailedToShow, "Another ad is on screen");
            return;
        }
        // Each load shows once.
        ad.Loaded = false;
        if (_failNextShow is { } failure)
        {
            _failNextShow = null;
            Queue(ad, AdNote.FailedToShow, failure);
            return;
        }
        _fullScreen = ad;
        _shownFor = 0;
        FullScreenPicture = _overlay.PickPicture(ad.Kind);
        if (ad.Kind == AdKind.Rewarded)
        {
            _countdown = Settings.RewardCountdownSeconds;
            _rewardEarned = _countdown <= 0;
            _shownRewarded.Add(ad.UnitId);
        }
        else
        {
            _shownInterstitials.Add(ad.UnitId);
            _lastInterstitialShownAt = _realTime;
        }
        Queue(ad, AdNote.Opening);
    }

    internal void DestroyAd(LocalAd ad)
    {
        if (ad.Destroyed) return;
        ad.Destroyed = true;
        ad.Loaded = false;
        RemovePending(ad);
        if (ad is LocalBannerView banner) _banners.Remove(banner);
        // Gone from the screen at once, without a closed event: the game asked for it.
        if (_fullScreen == ad) ClearFullScreen();
    }

    // ---- the frame ----

    internal void Update(float realDelta)
    {
        _realTime += realDelta;
        if (_initializing && !Settings.ManualInitialization)
        {
            _initRemaining -= realDelta;
            if (_initRemaining <= 0) CompleteInitialization();
        }
        if (!Settings.ManualLoads && _pending.Count > 0)
        {
            var kept = 0;
            for (var i = 0; i < _pending.Count; i++)
            {
                var p = _pending[i];
                p.Remaining -= realDelta;
                if (p.Remaining <= 0) Answer(p.Ad, Settings.Fill && !Capped(p.Ad), Settings.NoFillMessage);
                else _pending[kept++] = p;
            }
            _pending.RemoveRange(kept, _pending.Count - kept);
        }
        if (_fullScreen is LocalRewardedAd && !_rewardEarned)
        {
            _countdown -= realDelta;
            if (_countdown <= 0) _rewardEarned = true;
        }
        if (_fullScreen is not null)
        {
            _shownFor += realDelta;
            if (_shownFor >= Settings.FullScreenSeconds) Close();
        }
        Deliver();
    }

    /// <summary>The back key closes the full-screen ad on screen (a rewarded one grants its reward only once earned).</summary>
    internal bool HandleBack()
    {
        if (_fullScreen is null) return false;
        Close();
        return true;
    }

    /// <summary>
    /// A full-screen ad takes every touch; a press on its close button (once shown) closes it. A press on a
    /// house banner is taken too, and does nothing: it names no page to open.
    /// </summary>
    internal bool HandlePointer(InputState input)
    {
        if (_fullScreen is not null)
        {
            if (input.PointerPressedThisFrame)
            {
                _pointerCaptured = true;
                if (CloseButtonVisible && AdsLayout.HitsCloseButton(input.PointerPosition)) Close();
            }
            if (input.PointerReleasedThisFrame || !input.PointerHeld) _pointerCaptured = false;
            return true;
        }
        if (input.PointerPressedThisFrame && BannerAt(input.PointerPosition)) _pointerCaptured = true;
        if (!_pointerCaptured) return false;
        // The press that closed the ad is not the game's: swallow it up to its release.
        if (input.PointerReleasedThisFrame || !input.PointerHeld) _pointerCaptured = false;
        return true;
    }

    internal void Render(IGraphics graphics)
    {
        foreach (var b in _banners)
            if (b.Visible) _overlay.DrawBanner(graphics, b.Size, b.Position);
        if (_fullScreen is not null)
            _overlay.DrawFullScreen(graphics, FullScreenPicture, CloseButtonVisible, _fullScreen is LocalRewardedAd ? RewardSecondsLeft : -1);
    }

    internal void Dispose()
    {
        _pending.Clear();
        _outbox.Clear();
        _banners.Clear();
        _fullScreen = null;
        _overlay.Dispose();
    }

    // ---- inside ----

    private void Close()
    {
        var ad = _fullScreen!;
        var rewarded = ad is LocalRewardedAd && _rewardEarned;
        ClearFullScreen();
        if (rewarded) _outbox.Enqueue(new Outgoing(ad, AdNote.EarnedReward, null, new Reward(Settings.RewardType, Settings.RewardAmount), null));
        Queue(ad, AdNote.Closed);
    }

    private bool BannerAt(Vector2 point)
    {
        foreach (var b in _banners)
        {
            if (!b.Visible) continue;
            var (x, y, w, h) = AdsLayout.Banner(b.Size, b.Position);
            if (point.X >= x && point.X <= x + w && point.Y >= y && point.Y <= y + h) return true;
        }
        return false;
    }

    /// <summary>
    /// Like a network's pacing for children's apps: no interstitial fills in the quiet start, nor until the
    /// interval after the last one shown.
    /// </summary>
    private bool Capped(LocalAd ad) =>
        Settings.Pacing && ad.Kind == AdKind.Interstitial
        && (_realTime < Settings.QuietStartSeconds
            || (_lastInterstitialShownAt is { } shown && _realTime - shown < Settings.InterstitialIntervalSeconds));

    private void ClearFullScreen()
    {
        _fullScreen = null;
        FullScreenPicture = null;
        _rewardEarned = false;
        _countdown = 0;
        _shownFor = 0;
    }

    private void AnswerAll(bool success, string? message)
    {
        foreach (var p in _pending) Answer(p.Ad, success, message);
        _pending.Clear();
    }

    private void Answer(LocalAd ad, bool success, string? message)
    {
        if (success)
        {
            ad.Loaded = true;
            Queue(ad, AdNote.Loaded);
        }
        else Queue(ad, AdNote.FailedToLoad, message ?? Settings.NoFillMessage);
    }

    private void RemovePending(LocalAd ad)
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].Ad == ad) _pending.RemoveAt(i);
    }

    private void QueueInitCallbacks()
    {
        foreach (var callback in _initCallbacks) _outbox.Enqueue(new Outgoing(null, default, null, null, callback));
        _initCallbacks.Clear();
    }

    private void Queue(LocalAd ad, AdNote note, string? message = null) => _outbox.Enqueue(new Outgoing(ad, note, message, null, null));

    private void Deliver()
    {
        // Only what was queued before: an event handler that queues more (a show that fails again) waits for the next frame.
        for (var n = _outbox.Count; n > 0 && _outbox.TryDequeue(out var o); n--)
        {
            if (o.Callback is not null) o.Callback();
            else if (o.Ad is { Destroyed: false } ad) ad.Deliver(o.Note, o.Message, o.Reward);
        }
    }
}
