using System.Numerics;
using TruckWorks.Game.Audio;
using TruckWorks.Game.Hints;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell.Life;

/// <summary>
/// Scenery that answers a touch (the sun, a cloud, a gear, a truck, a house): a short sound and a little squash
/// and stretch. It only watches the finger and never takes it: a touch that a button (lit or dark), any widget that
/// catches touches or a play thing's collider gets is left to them. Where answers overlap, the one drawn on top answers.
/// </summary>
public class TouchAnswer : Component
{
    const float Seconds = 0.42f;

    static readonly List<TouchAnswer> Live = [];
    static long _decidedFrame = -1;
    static long _darkPressFrame = -1;
    static readonly Action<Button> NoteDarkPress = static _ => _darkPressFrame = GameTime.FrameCount;
    static TouchAnswer? _puffing;

    public AudioClip? Sound;
    public float Volume = 0.8f;

    /// <summary>The touched area in virtual pixels, for scenery drawn into a bigger picture; else the object's own picture.</summary>
    public Vector2 Area;

    /// <summary>What squashes and stretches; the object itself when unset.</summary>
    public SceneObject? Moves;

    /// <summary>
    /// A little star that pops and fades where the finger touched; the motion of scenery drawn into a bigger
    /// picture, which has nothing of its own to move. Answers may share one.
    /// </summary>
    public SceneObject? Puff;

    float _t = -1f;
    Vector3 _scale;

    /// <summary>True while the answer's motion runs.</summary>
    public bool Answering => _t >= 0f;

    [ResetOnNewRun]
    static void ResetStatics()
    {
        Live.Clear();
        _puffing = null;
        _decidedFrame = -1;
        _darkPressFrame = -1;
    }

    protected override void OnEnable()
    {
        Live.Add(this);
        if (Live.Count == 1) EventSystem.AddDarkPressListener(NoteDarkPress);
    }

    protected override void OnDisable()
    {
        Settle();
        Live.Remove(this);
        if (Live.Count == 0) EventSystem.RemoveDarkPressListener(NoteDarkPress);
    }

    protected override void Update()
    {
        if (_t >= 0f) Move();
        var frame = GameTime.FrameCount;
        if (!Input.PointerPressedThisFrame || _decidedFrame == frame) return;
        _decidedFrame = frame;
        var p = Input.PointerPosition;
        if (GameTime.TimeScale == 0f || UiControl.Gameplay_Pause || _darkPressFrame == frame || EventSystem.IsOverUI(p)) return;
        TouchAnswer? top = null;
        foreach (var answer in Live)
            if (answer.Contains(p) && (top == null || !answer.IsBelow(top))) top = answer;
        if (top != null && !top.PlayHasIt(p)) top.Answer(p);
    }

    /// <summary>Plays the sound and starts the motion, as a touch at <paramref name="point"/> (virtual pixels) does.</summary>
    public void Answer(Vector2 point)
    {
        TouchVoice.Play(Sound, Volume);
        if (_t < 0f) _scale = Target.Transform.LocalScale;
        _t = 0f;
        if (Puff == null) return;
        if (_puffing != null && _puffing != this) _puffing.Puff?.SetActive(false);
        _puffing = this;
        var at = new Vector3(point.X, point.Y, 0f);
        if (!IsOnCanvas && Camera.Main is { } camera) at = camera.ScreenToWorldPoint(at) with { Z = Puff.Transform.Position.Z };
        Puff.Transform.Position = at;
        Puff.SetActive(true);
    }

    SceneObject Target => Moves ?? SceneObject;

    void Move()
    {
        _t += GameTime.UnscaledDeltaTime;
        var k = _t / Seconds;
        if (k >= 1f)
        {
            Settle();
            return;
        }
        // A squash, a stretch and back, dying away.
        var wobble = 0.16f * MathF.Sin(k * 2f * MathF.PI * 1.5f) * (1f - k);
        Target.Transform.LocalScale = new Vector3(_scale.X * (1f + wobble), _scale.Y * (1f - wobble), _scale.Z);
        if (_puffing != this || Puff == null) return;
        var grow = 0.4f + 0.8f * k;
        Puff.Transform.LocalScale = new Vector3(grow, grow, 1f);
        Puff.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f * k);
        if (Puff.GetComponent<Image>() is { } image) image.Alpha = 1f - k;
        else if (Puff.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = sprite.Color with { Alpha = 1f - k };
    }

    void Settle()
    {
        if (_t < 0f) return;
        _t = -1f;
        Target.Transform.LocalScale = _scale;
        if (_puffing != this) return;
        _puffing = null;
        Puff?.SetActive(false);
    }

    bool IsOnCanvas
    {
        get
        {
            for (var o = SceneObject; o != null; o = o.Parent)
                if (o.GetComponent<Canvas>() != null) return true;
            return false;
        }
    }

    // Widgets are drawn over the world; among widgets the later one in the scene, among sprites the higher order.
    // Called with the answer found so far, which came earlier in the list.
    bool IsBelow(TouchAnswer other)
    {
        if (IsOnCanvas != other.IsOnCanvas) return !IsOnCanvas;
        // Scenery of the background picture lies under every picture of its own; otherwise this one, found later,
        // is drawn later.
        if (IsOnCanvas) return Area != Vector2.Zero && other.Area == Vector2.Zero;
        return Order < other.Order;
    }

    int Order => Target.GetComponentInChildren<SpriteRenderer>() is { } sprite ? sprite.SortingOrder : 0;

    bool Contains(Vector2 p)
    {
        if (!SceneObject.ActiveInHierarchy) return false;
        ScreenRect rect;
        if (Area != Vector2.Zero)
        {
            var c = Transform.Position;
            if (!IsOnCanvas && Camera.Main is { } camera) c = camera.WorldToScreenPoint(c);
            rect = new ScreenRect(new Vector2(c.X, c.Y), Area * 0.5f);
        }
        else if (!ScreenRect.TryOf(Target, out rect) && !(Target.GetComponentInChildren<SpriteRenderer>() is { } s && ScreenRect.TryOf(s.SceneObject, out rect)))
        {
            return false;
        }
        return MathF.Abs(p.X - rect.Center.X) <= rect.Half.X && MathF.Abs(p.Y - rect.Center.Y) <= rect.Half.Y;
    }

    // A thing of the level under the finger (a thing to collect, a fire still burning) is play, not scenery.
    bool PlayHasIt(Vector2 p)
    {
        if (IsOnCanvas || Camera.Main is not { } camera) return false;
        var w = camera.ScreenToWorldPoint(new Vector3(p.X, p.Y, 0f));
        if (Physics2D.OverlapPoint(new Vector2(w.X, w.Y), includeTriggers: false) is not { } hit) return false;
        for (var o = hit.SceneObject; o != null; o = o.Parent)
            if (o == SceneObject) return false;
        return true;
    }
}
