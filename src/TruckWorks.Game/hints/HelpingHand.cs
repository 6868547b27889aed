using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Hints;

/// <summary>
/// A hand that taps the control which moves the screen on, once nothing has moved on for a while. The
/// <see cref="HintSource"/> on the same object says which control that is. The hand stays beside the control,
/// never over it, catches no touches, and goes the moment a finger comes down. A thing to drag gets a drag instead:
/// the hand takes it from its edge to where it belongs and back, a see-through copy of it travelling with the finger.
/// </summary>
public class HelpingHand : Component
{
    const float Gap = 14f;
    const float TapTravel = 28f;
    const float TapsPerSecond = 1.25f;
    const float DragSeconds = 2.4f;
    const float GhostAlpha = 0.65f;

    public SceneObject? Hand;

    /// <summary>The see-through copy of a thing the hand carries, drawn under the hand.</summary>
    public Image? Ghost;

    /// <summary>Seconds without progress before the hand first shows.</summary>
    public float IdleSeconds = 4f;

    /// <summary>Seconds after a touch before it comes back, while there is still no progress.</summary>
    public float AgainSeconds = 0.5f;

    /// <summary>Pictures the hand must not cover while they show (a level's sticker): it then taps from the side.</summary>
    public SceneObject[] KeepClear = [];

    HintSource? _source;
    int _progress;
    float _sinceProgress;
    float _sinceTouch = float.MaxValue;
    float _tap;

    /// <summary>The control the hand is tapping now; null while it is hidden.</summary>
    public SceneObject? PointedAt { get; private set; }

    public HintSource? Source => _source;

    /// <summary>Where the hand is drawn now, for checking that it keeps clear of its control.</summary>
    public ScreenRect HandRect { get; private set; }

    protected override void Start()
    {
        _source = GetComponent<HintSource>();
        if (_source != null) _progress = _source.Progress;
        Hide();
    }

    protected override void Update()
    {
        if (_source == null || Hand == null) return;
        // Paused: the popup is on top and game time stands still, so the wait does too.
        if (GameTime.IsPaused)
        {
            Hide();
            return;
        }

        var dt = GameTime.DeltaTime;
        var progress = _source.Progress;
        if (progress != _progress)
        {
            _progress = progress;
            _sinceProgress = 0f;
        }
        else
        {
            _sinceProgress += dt;
        }

        // Until the first touch this stays at its huge start, so only the idle time counts.
        if (Input.PointerHeld || Input.PointerPressedThisFrame) _sinceTouch = 0f;
        else _sinceTouch += dt;

        var target = _sinceProgress >= IdleSeconds && _sinceTouch >= AgainSeconds ? _source.Next : null;
        if (target == null || !target.ActiveInHierarchy || !ScreenRect.TryOf(target, out var rect))
        {
            Hide();
            return;
        }
        Show(target, rect, dt);
    }

    void Show(SceneObject target, ScreenRect control, float dt)
    {
        if (PointedAt != target) _tap = 0f;
        PointedAt = target;
        Hand!.SetActive(true);
        _tap += dt;

        var half = Hand.GetComponent<Image>() is { } image ? image.ScreenSize * 0.5f : new Vector2(75f, 95f);
        if (_source!.DragTo is { } to)
        {
            Drag(target, control, ScreenRect.TryOf(to, out var goal) ? goal.Center : PointOf(to), half);
            return;
        }
        HideGhost();
        // 0 at rest, 1 at the tap: the fingertip comes to Gap pixels from the control's edge and no closer.
        var push = 0.5f * (1f - MathF.Cos(_tap * TapsPerSecond * 2f * MathF.PI));
        var reach = Gap + TapTravel * (1f - push) + half.Y;
        // Controls low on the screen are tapped from above, the rest from below; the finger points at the control.
        var fromAbove = control.Center.Y < Screen.Height * 0.5f;
        var y = fromAbove ? control.Center.Y + control.Half.Y + reach : control.Center.Y - control.Half.Y - reach;
        var x = Math.Clamp(control.Center.X, half.X, Screen.Width - half.X);
        var rect = new ScreenRect(new Vector2(x, y), half);
        var angle = fromAbove ? 180f : 0f;
        if (Covers(rect))
        {
            // From the left, finger pointing right (or from the right where the left has no room).
            var side = new Vector2(half.Y, half.X);
            var fromLeft = control.Center.X - control.Half.X - reach >= side.X;
            x = fromLeft ? control.Center.X - control.Half.X - reach : control.Center.X + control.Half.X + reach;
            y = control.Center.Y;
            rect = new ScreenRect(new Vector2(x, y), side);
            angle = fromLeft ? -90f : 90f;
        }
        Hand.Transform.Position = new Vector3(rect.Center.X, rect.Center.Y, 0f);
        Hand.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        HandRect = rect;
    }

    bool Covers(ScreenRect hand)
    {
        foreach (var clear in KeepClear)
            if (clear.ActiveInHierarchy && ScreenRect.TryOf(clear, out var r) && r.Overlaps(hand)) return true;
        return false;
    }

    // From the thing's edge to the place it goes and back, again and again, the thing's copy moving with the finger.
    // The hand trails behind its fingertip, so it never covers the thing itself.
    void Drag(SceneObject thing, ScreenRect rect, Vector2 goal, Vector2 half)
    {
        var up = goal.Y > rect.Center.Y;
        var start = new Vector2(rect.Center.X, up ? rect.Center.Y + rect.Half.Y + Gap : rect.Center.Y - rect.Half.Y - Gap);
        var t = _tap % DragSeconds / DragSeconds;
        // Take it, carry it to the truck, hold it there a moment, carry it back.
        var along = t < 0.12f ? 0f : t < 0.55f ? Smooth((t - 0.12f) / 0.43f) : t < 0.7f ? 1f : 1f - Smooth((t - 0.7f) / 0.3f);
        var tip = Vector2.Lerp(start, goal, along);
        var x = Math.Clamp(tip.X, half.X, Screen.Width - half.X);
        var y = up ? tip.Y + half.Y : tip.Y - half.Y;
        Hand!.Transform.Position = new Vector3(x, y, 0f);
        Hand.Transform.LocalEulerAngles = new Vector3(0f, 0f, up ? 180f : 0f);
        HandRect = new ScreenRect(new Vector2(x, y), half);
        ShowGhost(thing, rect.Center + (tip - start), rect.Half);
    }

    static float Smooth(float k) => k * k * (3f - 2f * k);

    void ShowGhost(SceneObject thing, Vector2 at, Vector2 half)
    {
        if (Ghost == null) return;
        if (thing.GetComponentInChildren<SpriteRenderer>() is not { Sprite: { } sprite })
        {
            HideGhost();
            return;
        }
        Ghost.SceneObject.SetActive(true);
        Ghost.Sprite = sprite;
        Ghost.Size = half * 2f;
        Ghost.Alpha = GhostAlpha;
        Ghost.Transform.Position = new Vector3(at.X, at.Y, 0f);
    }

    void HideGhost()
    {
        if (Ghost != null && Ghost.SceneObject.ActiveSelf) Ghost.SceneObject.SetActive(false);
    }

    // A place in the world without a picture of its own (a trigger area): its point on screen.
    static Vector2 PointOf(SceneObject place)
    {
        if (Camera.Main is not { } camera) return Vector2.Zero;
        var s = camera.WorldToScreenPoint(place.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    void Hide()
    {
        PointedAt = null;
        Hand?.SetActive(false);
        HideGhost();
    }
}
