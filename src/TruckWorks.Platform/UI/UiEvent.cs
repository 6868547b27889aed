namespace TruckWorks.Platform.UI;

/// <summary>
/// An ordered list of callbacks (a button's click, a slider's change, an animation event). The scene
/// loader adds the file's bindings once at load time; code may add more.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action?> _listeners = [];
    private int _invokeDepth;
    private bool _hasRemoved;

    public UiEvent() { }

    private UiEvent(UiEvent other)
    {
        foreach (var l in other._listeners)
            if (l is not null) _listeners.Add(l);
    }

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var l in _listeners)
                if (l is not null) n++;
            return n;
        }
    }

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the first matching listener; safe while the event is being invoked.</summary>
    public void RemoveListener(Action listener)
    {
        var i = _listeners.IndexOf(listener);
        if (i < 0) return;
        if (_invokeDepth > 0)
        {
            // Keep indices stable for the running Invoke; compact afterwards.
            _listeners[i] = null;
            _hasRemoved = true;
        }
        else _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners()
    {
        if (_invokeDepth > 0)
        {
            for (var i = 0; i < _listeners.Count; i++) _listeners[i] = null;
            _hasRemoved = true;
        }
        else _listeners.Clear();
    }

    /// <summary>Calls the listeners in the order they were added. Listeners added meanwhile wait for the next call.</summary>
    public void Invoke()
    {
        var count = _listeners.Count;
        if (count == 0) return;
        _invokeDepth++;
        try
        {
            for (var i = 0; i < count && i < _listeners.Count; i++) _listeners[i]?.Invoke();
        }
        finally
        {
            _invokeDepth--;
            if (_invokeDepth == 0 && _hasRemoved)
            {
                _hasRemoved = false;
                _listeners.RemoveAll(static l => l is null);
            }
        }
    }

    /// <summary>A copy with the same listeners, for a component copied by Instantiate.</summary>
    internal UiEvent Copy() => new(this);
}
