namespace TruckWorks.Platform.Logging;

/// <summary>
/// Writes each entry from <see cref="Minimum"/> up as one line on standard error, with its source. A message
/// repeated frame after frame is written once, then counted, so the console stays readable. The further lines
/// of a message of several lines are indented, so nothing in a message can pass for an entry of its own.
/// </summary>
public sealed class ConsoleSink(LogLevel minimum = LogLevel.Warning) : ILogSink
{
    private readonly Lock _gate = new();
    private LogEntry _last;
    private int _repeats;

    public LogLevel Minimum { get; } = minimum;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < Minimum) return;
        lock (_gate)
        {
            if (entry == _last)
            {
                _repeats++;
                return;
            }
            FlushRepeats();
            _last = entry;
            Console.Error.WriteLine(Format(entry));
        }
    }

    internal static string Format(in LogEntry entry)
    {
        var source = entry.Context is null ? entry.Source : $"{entry.Source} on {entry.Context}";
        var head = source.Length == 0 ? $"[{Tag(entry.Level)}] " : $"[{Tag(entry.Level)}] {source}: ";
        var lines = entry.Message.ReplaceLineEndings("\n").Split('\n');
        return lines.Length == 1 ? head + lines[0] : head + string.Join(Environment.NewLine + "    ", lines);
    }

    private void FlushRepeats()
    {
        if (_repeats == 0) return;
        Console.Error.WriteLine($"[{Tag(_last.Level)}] (the line above {_repeats} more time{(_repeats == 1 ? "" : "s")})");
        _repeats = 0;
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        _ => "info",
    };
}
