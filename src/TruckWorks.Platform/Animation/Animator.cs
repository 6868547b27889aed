using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Animation;

/// <summary>
/// Plays named states on its object. Enabling the animator plays <see cref="DefaultState"/> from the
/// start; a disabled animator does nothing. Runs in game time unless <see cref="UnscaledTime"/>.
/// </summary>
public sealed class Animator : Component
{
    private AnimationState? _state;
    private float _time;
    private bool _finished;
    private int _plays;

    public List<AnimationState> States { get; set; } = [];

    /// <summary>Played whenever the animator is enabled; empty plays nothing.</summary>
    public string DefaultState { get; set; } = "";

    public bool UnscaledTime { get; set; }

    /// <summary>Multiplies the time the animator advances by.</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentState => _state?.Name;

    /// <summary>Seconds into the current pass of the state.</summary>
    public float StateTime => _time;

    /// <summary>True while a state runs: a looping one until another is played, a single pass until its end.</summary>
    public bool IsPlaying => _state is not null && !_finished;

    /// <summary>Restarts the named state from its beginning; an unknown name logs a warning and changes nothing.</summary>
    public void Play(string stateName)
    {
        AnimationState? found = null;
        foreach (var s in States)
            if (s.Name == stateName) { found = s; break; }
        if (found is null)
        {
            Log.Warning($"Animator on '{SceneObject.Path}' has no state '{stateName}'");
            return;
        }
        _state = found;
        _time = 0f;
        _finished = false;
        _plays++;
        foreach (var track in found.Tracks)
            if (track.Kind == TrackKind.Unknown)
                Log.Warning($"Animator on '{SceneObject.Path}', state '{found.Name}': unknown property '{track.Property}'");
        if (EffectivelyEnabled) Apply(found, 0f);
    }

    public bool HasState(string stateName)
    {
        foreach (var s in States)
            if (s.Name == stateName) return true;
        return false;
    }

    protected internal override void OnEnable()
    {
        SceneObject.Runtime.Animators.Register(this);
        if (DefaultState.Length > 0) Play(DefaultState);
    }

    protected internal override void OnDisable() => SceneObject.Runtime.Animators.Unregister(this);

    protected override void OnCloned()
    {
        _state = null;
        _time = 0f;
        _finished = false;
    }

    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        var state = _state;
        if (state is null || _finished || !EffectivelyEnabled) return;
        var dt = (UnscaledTime ? unscaledDeltaTime : deltaTime) * Speed;
        if (dt <= 0f) return;
        var plays = _plays;
        var length = state.Length;
        var from = _time;
        var to = from + dt;

        if (length <= 0f || (!state.Loop && to >= length))
        {
            _time = MathF.Max(length, 0f);
            _finished = true;
            Apply(state, _time);
            FireEvents(state, from, _time, toEnd: true, plays);
            return;
        }
        if (!state.Loop || to < length)
        {
            _time = to;
            Apply(state, to);
            FireEvents(state, from, to, toEnd: false, plays);
            return;
        }

        // Looping past the end: finish this pass, then begin the next ones.
        var passes = 0;
        while (to >= length && passes++ < 100)
        {
            to -= length;
            _time = to;
            if (!FireEvents(state, from, length, toEnd: true, plays)) return;
            from = 0f;
        }
        if (to >= length) to %= length;
        _time = to;
        Apply(state, to);
        FireEvents(state, 0f, to, toEnd: false, plays);
    }

    /// <summary>Fires the events in [from, to), or [from, end] at the end of a pass; false when one of them played another state or switched the animator off.</summary>
    private bool FireEvents(AnimationState state, float from, float to, bool toEnd, int plays)
    {
        var events = state.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time < from || (!toEnd && e.Time >= to)) continue;
            e.Call.Invoke();
            if (_plays != plays || !EffectivelyEnabled || IsDestroyed) return false;
        }
        return true;
    }

    private void Apply(AnimationState state, float time)
    {
        var t = Transform;
        foreach (var track in state.Tracks)
        {
            if (track.Kind == TrackKind.Unknown || !Sample(track.Keys, time, out var v, out var n)) continue;
            switch (track.Kind)
            {
                case TrackKind.LocalPosition:
                    var p = t.LocalPosition;
                    t.LocalPosition = new Vector3(v.X, n > 1 ? v.Y : p.Y, n > 2 ? v.Z : p.Z);
                    break;
                case TrackKind.LocalScale:
                    var s = t.LocalScale;
                    t.LocalScale = n == 1 ? new Vector3(v.X, v.X, s.Z) : new Vector3(v.X, v.Y, n > 2 ? v.Z : s.Z);
                    break;
                case TrackKind.Rotation:
                    var r = t.LocalEulerAngles;
                    t.LocalEulerAngles = new Vector3(r.X, r.Y, v.X);
                    break;
                case TrackKind.Alpha:
                    SetAlpha(Math.Clamp(v.X, 0f, 1f));
                    break;
            }
        }
    }

    private void SetAlpha(float alpha)
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image:
                    image.Alpha = alpha;
                    return;
                case Text text:
                    text.Alpha = alpha;
                    return;
            }
        }
    }

    /// <summary>The keys' value at a time, held before the first key and after the last.</summary>
    private static bool Sample(List<Keyframe> keys, float time, out Vector3 value, out int count)
    {
        value = default;
        count = 0;
        if (keys.Count == 0) return false;
        var first = keys[0];
        if (keys.Count == 1 || time <= first.Time) return Read(first.Value, out value, out count);
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time > b.Time) continue;
            var a = keys[i - 1];
            if (!Read(a.Value, out var va, out var na) || !Read(b.Value, out var vb, out var nb)) return false;
            var span = b.Time - a.Time;
            var f = span > 0f ? (time - a.Time) / span : 1f;
            value = Vector3.Lerp(va, vb, f);
            count = Math.Min(na, nb);
            return true;
        }
        return Read(keys[^1].Value, out value, out count);
    }

    private static bool Read(float[]? v, out Vector3 value, out int count)
    {
        count = v?.Length ?? 0;
        value = count switch
        {
            0 => default,
            1 => new Vector3(v![0], 0f, 0f),
            2 => new Vector3(v![0], v[1], 0f),
            _ => new Vector3(v![0], v[1], v[2]),
        };
        count = Math.Min(count, 3);
        return count > 0;
    }
}
