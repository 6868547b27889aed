using System.Numerics;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Tweens;

/// <summary>Runs every tween of a run, in creation order.</summary>
internal sealed class TweenEngine
{
    private readonly List<Tween> _tweens = [];
    private readonly Stack<Tween> _spare = [];
    private bool _updating;

    /// <summary>Tweens that have neither completed nor been killed.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++)
                if (_tweens[i].IsActive) n++;
            return n;
        }
    }

    /// <summary>Frame step 7. Tweens made during this call (from OnComplete) get their first update next frame.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_updating) return;
        _updating = true;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                tween.Advance(tween.UsesUnscaledTime ? unscaledDeltaTime : deltaTime);
            }
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    public void KillOwnedBy(SceneObject obj)
    {
        for (var i = 0; i < _tweens.Count; i++)
            if (ReferenceEquals(_tweens[i].Owner, obj)) _tweens[i].Kill();
    }

    public int PauseAll(object target) => ForEachOf(target, TweenAction.Pause);

    public int ResumeAll(object target) => ForEachOf(target, TweenAction.Resume);

    public int KillAll(object target) => ForEachOf(target, TweenAction.Kill);

    internal Tween Start(object target, SceneObject? owner, float duration, Vector3 start, Vector3 end, Vector3 change,
        Action<float>? setFloat, Action<Vector3>? setVector)
    {
        var tween = new Tween(target, owner, duration, start, end, change, setFloat, setVector);
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>A tween no caller sees, so once it has ended the engine hands it out again.</summary>
    internal void StartReusable(object target, SceneObject owner, float duration, Vector3 start, Vector3 end, Vector3 change,
        Action<object, float>? setFloat, Action<object, Vector3>? setVector, Delegate? onComplete, Action<Delegate, object> call)
    {
        if (_spare.TryPop(out var tween)) tween.Reuse(target, owner, duration, start, end, change, setFloat, setVector, onComplete, call);
        else tween = new Tween(target, owner, duration, start, end, change, setFloat, setVector, onComplete, call);
        _tweens.Add(tween);
    }

    private enum TweenAction { Pause, Resume, Kill }

    private int ForEachOf(object target, TweenAction action)
    {
        ArgumentNullException.ThrowIfNull(target);
        // An object (or its transform) stands for every tween it owns, its components' too.
        var obj = target as SceneObject ?? (target as Transform)?.SceneObject;
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive) continue;
            var match = obj is not null
                ? ReferenceEquals(tween.Owner, obj) || ReferenceEquals(tween.Target, obj)
                : ReferenceEquals(tween.Target, target);
            if (!match) continue;
            n++;
            switch (action)
            {
                case TweenAction.Pause: tween.Pause(); break;
                case TweenAction.Resume: tween.Play(); break;
                default: tween.Kill(); break;
            }
        }
        return n;
    }

    // Drops ended tweens in place, keeping creation order (the newest must keep writing last).
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (!tween.IsActive)
            {
                if (tween.Reusable) _spare.Push(tween);
                continue;
            }
            if (write != read) _tweens[write] = tween;
            write++;
        }
        if (write < _tweens.Count) _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
