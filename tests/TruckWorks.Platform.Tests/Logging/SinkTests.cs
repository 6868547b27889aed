using TruckWorks.Platform.Logging;

namespace TruckWorks.Platform.Tests.Logging;

public class SinkTests
{
    [Fact]
    public void The_capture_keeps_only_the_latest_entries()
    {
        var sink = new CaptureSink(capacity: 3);
        for (var i = 0; i < 5; i++) sink.Write(new LogEntry(LogLevel.Info, $"m{i}"));
        Assert.Equal(["m2", "m3", "m4"], sink.Entries.Select(e => e.Message));
    }

    [Fact]
    public void The_console_writes_a_repeated_message_once_and_then_how_often_it_came()
    {
        var saved = Console.Error;
        using var text = new StringWriter();
        Console.SetError(text);
        try
        {
            var sink = new ConsoleSink(LogLevel.Info);
            foreach (var m in new[] { "Name A", "Name A", "Name A", "Name B", "Name B", "Scene 3" })
                sink.Write(new LogEntry(LogLevel.Info, m));
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Equal(
            ["[info] Name A", "[info] (the line above 2 more times)", "[info] Name B", "[info] (the line above 1 more time)", "[info] Scene 3"],
            text.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
