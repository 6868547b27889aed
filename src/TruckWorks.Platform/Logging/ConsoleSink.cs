namespace TruckWorks.Platform.Logging;

/// <summary>Writes each entry as one line on standard error.</summary>
public sealed class ConsoleSink : ILogSink
{
    private readonly LogLevel _minimum;

    public ConsoleSink(LogLevel minimum = LogLevel.Info) => _minimum = minimum;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < _minimum) return;
        var tag = entry.Level switch { LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "info" };
        Console.Error.WriteLine($"[{tag}] {entry.Message}");
    }
}
