namespace TruckWorks.Platform.Core;

/// <summary>Routines and delayed calls, each owned by a component and resumed on the game or the real clock.</summary>
internal sealed class Scheduler
{
    private enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame }

    private sealed class Routine
    {
        public Component Owner = null!;
        public IEnumerator<Wait?> Body = null!;
        public WaitKind Kind;
        public double ResumeAt;
        public long StartedFrame;
        public int Generation;
        public bool Alive;
    }

    private sealed class Delayed
    {
        public Component Owner = null!;
        public Action Action = null!;
        public double DueAt;
        public bool Realtime;
        public bool Alive;
    }

    private readonly List<Routine> _routines = [];
    private readonly List<Delayed> _delays = [];
    private readonly Clock _clock;

    public Scheduler(Clock clock) => _clock = clock;

    public int ActiveRoutineCount
    {
        get
        {
            var n = 0;
            foreach (var r in _routines) if (r.Alive) n++;
            return n;
        }
    }

    public RoutineHandle Start(Component owner, IEnumerator<Wait?> body)
    {
        var slot = _routines.FindIndex(r => !r.Alive);
        Routine routine;
        if (slot < 0)
        {
            routine = new Routine();
            _routines.Add(routine);
            slot = _routines.Count - 1;
        }
        else routine = _routines[slot];
        routine.Owner = owner;
        routine.Body = body;
        routine.Alive = true;
        routine.Generation++;
        var handle = new RoutineHandle(slot, routine.Generation);
        Advance(routine);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.Slot < 0 || handle.Slot >= _routines.Count) return;
        var r = _routines[handle.Slot];
        if (r.Alive && r.Generation == handle.Generation) Kill(r);
    }

    public bool IsRunning(RoutineHandle handle) =>
        handle.Slot >= 0 && handle.Slot < _routines.Count && _routines[handle.Slot] is { Alive: true } r && r.Generation == handle.Generation;

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Alive && r.Owner == owner) Kill(r);
    }

    public void StopAllOf(SceneObject obj)
    {
        foreach (var r in _routines)
            if (r.Alive && r.Owner.SceneObject == obj) Kill(r);
    }

    public void Delay(Component owner, Action action, float seconds, bool realtime)
    {
        var now = realtime ? _clock.RealTime : _clock.Time;
        _delays.Add(new Delayed { Owner = owner, Action = action, DueAt = now + seconds, Realtime = realtime, Alive = true });
    }

    public void CancelDelays(Component owner)
    {
        foreach (var d in _delays)
            if (d.Owner == owner) d.Alive = false;
    }

    public void CancelDelaysOf(SceneObject obj)
    {
        foreach (var d in _delays)
            if (d.Owner.SceneObject == obj) d.Alive = false;
    }

    /// <summary>Frame step 6: routines whose wait ran out, then delayed calls that are due.</summary>
    public void RunDue()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.Alive || r.StartedFrame == _clock.FrameCount) continue;
            var due = r.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameTime => _clock.Time >= r.ResumeAt,
                WaitKind.RealTime => _clock.RealTime >= r.ResumeAt,
                _ => false,
            };
            if (due) Advance(r);
        }

        var dcount = _delays.Count;
        for (var i = 0; i < dcount; i++)
        {
            var d = _delays[i];
            if (!d.Alive) continue;
            var now = d.Realtime ? _clock.RealTime : _clock.Time;
            if (now < d.DueAt) continue;
            d.Alive = false;
            if (!d.Owner.IsDestroyed) d.Action();
        }
        _delays.RemoveAll(static d => !d.Alive);
    }

    /// <summary>Frame step 9: routines waiting for the end of the frame.</summary>
    public void RunEndOfFrame()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.Alive && r.Kind == WaitKind.EndOfFrame) Advance(r);
        }
    }

    private void Advance(Routine r)
    {
        if (r.Owner.IsDestroyed) { Kill(r); return; }
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch
        {
            Kill(r);
            throw;
        }
        if (!r.Alive) return;
        if (!more) { Kill(r); return; }
        r.StartedFrame = _clock.FrameCount;
        switch (r.Body.Current)
        {
            case null:
                r.Kind = WaitKind.NextFrame;
                break;
            case Wait.SecondsWait s:
                r.Kind = s.InRealTime ? WaitKind.RealTime : WaitKind.GameTime;
                r.ResumeAt = (s.InRealTime ? _clock.RealTime : _clock.Time) + s.Duration;
                break;
            case Wait.EndOfFrameWait:
                r.Kind = WaitKind.EndOfFrame;
                r.StartedFrame = -1;
                break;
        }
    }

    private static void Kill(Routine r)
    {
        r.Alive = false;
        r.Body = null!;
        r.Owner = null!;
    }

    public void Clear()
    {
        foreach (var r in _routines) if (r.Alive) Kill(r);
        _delays.Clear();
    }
}
