namespace TruckWorks.Platform.Logging;

/// <summary>
/// Keeps the latest entries in memory so tests can ask what was logged. Bounded, because some messages are
/// logged every frame and a game may run for hours.
/// </summary>
public sealed class CaptureSink(int capacity = 100_000) : ILogSink
{
    private readonly Queue<LogEntry> _entries = new();
    private readonly Lock _gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            if (_entries.Count == capacity) _entries.Dequeue();
            _entries.Enqueue(entry);
        }
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }
}
