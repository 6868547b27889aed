namespace TruckWorks.Platform.Logging;

/// <summary>
/// Writes each entry as one line on standard error. A message repeated frame after frame is written once,
/// then counted, so the console stays readable.
/// </summary>
public sealed class ConsoleSink : ILogSink
{
    private readonly LogLevel _minimum;
    private readonly Lock _gate = new();
    private LogEntry _last;
    private int _repeats;

    public ConsoleSink(LogLevel minimum = LogLevel.Info) => _minimum = minimum;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < _minimum) return;
        lock (_gate)
        {
            if (entry == _last)
            {
                _repeats++;
                return;
            }
            FlushRepeats();
            _last = entry;
            Console.Error.WriteLine($"[{Tag(entry.Level)}] {entry.Message}");
        }
    }

    private void FlushRepeats()
    {
        if (_repeats == 0) return;
        Console.Error.WriteLine($"[{Tag(_last.Level)}] (the line above {_repeats} more time{(_repeats == 1 ? "" : "s")})");
        _repeats = 0;
    }

    private static string Tag(LogLevel level) => level switch { LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "info" };
}
