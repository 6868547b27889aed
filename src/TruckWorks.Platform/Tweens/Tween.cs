using System.Numerics;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Tweens;

/// <summary>
/// A running tween, returned by the Tween... extension methods so its settings can be chained.
/// Tweens handed out are never reused, so a handle kept after the tween ended stays harmless: its calls do
/// nothing. Only tweens that no caller ever sees (<see cref="ComponentTweenExtensions.FadeAlpha"/>) are reused.
/// </summary>
public sealed class Tween
{
    private Action<float>? _setFloat;
    private Action<Vector3>? _setVector;
    private Action<object, float>? _setFloatOnTarget;
    private Action<object, Vector3>? _setVectorOnTarget;
    private Vector3 _start;
    private Vector3 _end;
    private Vector3 _change;
    private Action? _onComplete;
    private Delegate? _onCompleteWithTarget;
    private Action<Delegate, object>? _callWithTarget;
    private double _delayLeft;
    private double _loopTime;
    private long _loopIndex;
    private bool _killed;
    private bool _completed;

    internal Tween(object target, SceneObject? owner, float duration, Vector3 start, Vector3 end, Vector3 change,
        Action<float>? setFloat, Action<Vector3>? setVector)
    {
        Target = target;
        Owner = owner;
        Duration = duration > 0f ? duration : 0f;
        _start = start;
        _end = end;
        _change = change;
        _setFloat = setFloat;
        _setVector = setVector;
    }

    /// <summary>A tween the engine may reuse once it has ended: it writes through delegates that take the target.</summary>
    internal Tween(object target, SceneObject owner, float duration, Vector3 start, Vector3 end, Vector3 change,
        Action<object, float>? setFloat, Action<object, Vector3>? setVector, Delegate? onComplete, Action<Delegate, object> call)
        : this(target, owner, duration, default, default, default, null, null)
    {
        Reuse(target, owner, duration, start, end, change, setFloat, setVector, onComplete, call);
    }

    internal bool Reusable => _setFloatOnTarget is not null || _setVectorOnTarget is not null;

    /// <param name="call">Calls <paramref name="onComplete"/> with the target; a cached delegate, so nothing is allocated.</param>
    internal void Reuse(object target, SceneObject owner, float duration, Vector3 start, Vector3 end, Vector3 change,
        Action<object, float>? setFloat, Action<object, Vector3>? setVector, Delegate? onComplete, Action<Delegate, object> call)
    {
        Target = target;
        Owner = owner;
        Duration = duration > 0f ? duration : 0f;
        _start = start;
        _end = end;
        _change = change;
        _setFloatOnTarget = setFloat;
        _setVectorOnTarget = setVector;
        _onCompleteWithTarget = onComplete;
        _callWithTarget = call;
        Ease = Ease.OutQuad;
        Loops = 1;
        LoopKind = LoopKind.Restart;
        UsesUnscaledTime = IsPaused = _killed = _completed = false;
        _delayLeft = _loopTime = 0d;
        _loopIndex = 0;
    }

    /// <summary>What the tween animates: the scene object for transform tweens, else the component or object given.</summary>
    public object Target { get; private set; }

    /// <summary>The object whose destruction ends the tween, if any.</summary>
    internal SceneObject? Owner { get; private set; }

    /// <summary>Seconds per loop.</summary>
    public float Duration { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of loops; -1 for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopKind LoopKind { get; private set; }

    public bool UsesUnscaledTime { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive => !_killed && !_completed;

    public bool IsPlaying => IsActive && !IsPaused;

    /// <summary>Loops fully played so far.</summary>
    public long CompletedLoops => _loopIndex;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1: for ever; 0 counts as one).</summary>
    public Tween SetLoops(int count, LoopKind kind = LoopKind.Restart)
    {
        Loops = count < 0 ? -1 : Math.Max(1, count);
        LoopKind = kind;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> once, after the last loop; replaces any earlier one. Not run when killed.</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Runs on real time, so time scale 0 does not freeze it.</summary>
    public Tween SetUnscaledTime() => SetUpdate(true);

    public Tween SetUpdate(bool unscaledTime)
    {
        UsesUnscaledTime = unscaledTime;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> (on the tween's own clock) before the first loop begins.</summary>
    public Tween SetDelay(float seconds)
    {
        _delayLeft = seconds > 0f ? seconds : 0d;
        return this;
    }

    public Tween Pause()
    {
        if (IsActive) IsPaused = true;
        return this;
    }

    public Tween Play()
    {
        IsPaused = false;
        return this;
    }

    /// <summary>Stops the tween where it is; OnComplete does not run.</summary>
    public void Kill()
    {
        _killed = true;
        _onComplete = null;
        _onCompleteWithTarget = null;
    }

    internal void Advance(float deltaTime)
    {
        if (!IsActive || IsPaused) return;
        if (Owner is { IsDestroyed: true } || Target is Component { IsDestroyed: true })
        {
            Kill();
            return;
        }
        double time = deltaTime;
        if (_delayLeft > 0d)
        {
            _delayLeft -= time;
            if (_delayLeft > 0d) return;
            time = -_delayLeft;
            _delayLeft = 0d;
        }
        if (Duration <= 0f)
        {
            Finish();
            return;
        }
        _loopTime += time;
        if (_loopTime >= Duration)
        {
            var whole = Math.Floor(_loopTime / Duration);
            _loopIndex += (long)whole;
            _loopTime = Math.Max(0d, _loopTime - whole * Duration);
        }
        if (Loops >= 0 && _loopIndex >= Loops)
        {
            Finish();
            return;
        }
        var t = (float)(_loopTime / Duration);
        var progress = LoopKind switch
        {
            LoopKind.Yoyo when (_loopIndex & 1) == 1 => Eases.Evaluate(Ease, 1f - t),
            LoopKind.Incremental => _loopIndex + Eases.Evaluate(Ease, t),
            _ => Eases.Evaluate(Ease, t),
        };
        Write(_start + _change * progress);
    }

    /// <summary>Lands exactly on the last loop's end value, then reports completion.</summary>
    private void Finish()
    {
        var loops = Loops < 1 ? 1 : Loops;
        if (Loops >= 1) _loopIndex = Loops;
        var final = LoopKind switch
        {
            LoopKind.Yoyo when loops % 2 == 0 => _start,
            LoopKind.Incremental when loops > 1 => _start + _change * loops,
            _ => _end,
        };
        _completed = true;
        Write(final);
        var callback = _onComplete;
        var withTarget = _onCompleteWithTarget;
        _onComplete = null;
        _onCompleteWithTarget = null;
        callback?.Invoke();
        if (withTarget is not null) _callWithTarget!(withTarget, Target);
    }

    private void Write(Vector3 value)
    {
        if (_setFloatOnTarget is not null) _setFloatOnTarget(Target, value.X);
        else if (_setVectorOnTarget is not null) _setVectorOnTarget(Target, value);
        else if (_setFloat is not null) _setFloat(value.X);
        else _setVector!(value);
    }
}
