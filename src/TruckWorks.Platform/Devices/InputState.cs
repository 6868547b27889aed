using System.Numerics;

namespace TruckWorks.Platform.Devices;

/// <summary>What the pointer, the keys and the touches did this frame, in virtual pixels (origin bottom left).</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<PadButton> _padDown = [];
    private readonly HashSet<PadButton> _padHeld = [];
    private readonly HashSet<PadButton> _stickHeld = [];
    private readonly List<Touch> _touches = [];
    private Touch[]? _simulatedTouches;
    private Vector2 _previousPointer;
    private bool _backTaken;
    private bool _backReplayed;
    private bool _replayBackNext;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta => PointerPosition - _previousPointer;
    public bool PointerHeld { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    public bool MultiTouchEnabled { get; set; } = true;
    public IReadOnlyList<Touch> Touches => _touches;

    internal void BeginFrame()
    {
        _down.Clear();
        _padDown.Clear();
        _previousPointer = PointerPosition;
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        _backTaken = false;
        _backReplayed = _replayBackNext;
        _replayBackNext = false;
    }

    public void SetPointer(Vector2 position) => PointerPosition = position;

    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        if (!PointerHeld) PointerPressedThisFrame = true;
        PointerHeld = true;
    }

    public void ReleasePointer(Vector2 position)
    {
        PointerPosition = position;
        if (PointerHeld) PointerReleasedThisFrame = true;
        PointerHeld = false;
    }

    public void PressKey(Key key)
    {
        if (_held.Add(key)) _down.Add(key);
    }

    public void ReleaseKey(Key key) => _held.Remove(key);

    public bool GetKeyDown(Key key) => _down.Contains(key);

    /// <summary>The back key went down this frame (Escape, or the gamepad's B) and no advertisement or back action took it.</summary>
    public bool BackKeyDown => (_down.Contains(Key.Escape) || _padDown.Contains(PadButton.B) || _backReplayed) && !_backTaken;

    /// <summary>This frame's back press was let through by <see cref="ReplayBackKey"/>: back actions do not see it.</summary>
    internal bool BackKeyReplayed => _backReplayed;

    internal void TakeBackKey() => _backTaken = true;

    /// <summary>The back key goes down again next frame, past every back action, to the components that read it.</summary>
    public void ReplayBackKey() => _replayBackNext = true;

    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>How far the left stick must lean before it counts as a D-pad direction.</summary>
    public const float StickThreshold = 0.5f;

    public void PressPad(PadButton button)
    {
        if (_padHeld.Add(button) && !_stickHeld.Contains(button)) _padDown.Add(button);
    }

    public void ReleasePad(PadButton button) => _padHeld.Remove(button);

    /// <summary>The left stick (x right, y up, each -1 to 1): a lean past the threshold holds that D-pad direction.</summary>
    public void SetLeftStick(Vector2 stick)
    {
        Lean(PadButton.DpadLeft, stick.X <= -StickThreshold);
        Lean(PadButton.DpadRight, stick.X >= StickThreshold);
        Lean(PadButton.DpadDown, stick.Y <= -StickThreshold);
        Lean(PadButton.DpadUp, stick.Y >= StickThreshold);
    }

    private void Lean(PadButton direction, bool leaning)
    {
        if (!leaning) _stickHeld.Remove(direction);
        else if (_stickHeld.Add(direction) && !_padHeld.Contains(direction)) _padDown.Add(direction);
    }

    public bool GetPadDown(PadButton button) => _padDown.Contains(button);
    public bool GetPad(PadButton button) => _padHeld.Contains(button) || _stickHeld.Contains(button);

    /// <summary>Replaces the touches of the next frames (tests of pinch and pan); null goes back to the pointer.</summary>
    public void SimulateTouches(Touch[]? touches) => _simulatedTouches = touches;

    /// <summary>Builds this frame's touch list: the simulated fingers, or the pointer as finger 0.</summary>
    internal void ComposeTouches()
    {
        _touches.Clear();
        if (_simulatedTouches is not null)
        {
            foreach (var t in _simulatedTouches)
            {
                _touches.Add(t);
                if (!MultiTouchEnabled) break;
            }
            return;
        }
        if (PointerPressedThisFrame)
            _touches.Add(new Touch(0, PointerPosition, Vector2.Zero, TouchPhase.Began));
        else if (PointerHeld)
            _touches.Add(new Touch(0, PointerPosition, PointerDelta, PointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        else if (PointerReleasedThisFrame)
            _touches.Add(new Touch(0, PointerPosition, PointerDelta, TouchPhase.Ended));
    }
}
