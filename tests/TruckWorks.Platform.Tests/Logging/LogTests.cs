using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Platform.Tests.Logging;

public sealed class LogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tw-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string[] ConsoleLines(LogLevel minimum, params LogEntry[] entries)
    {
        var saved = Console.Error;
        using var text = new StringWriter();
        Console.SetError(text);
        try
        {
            var sink = new ConsoleSink(minimum);
            foreach (var e in entries) sink.Write(e);
        }
        finally
        {
            Console.SetError(saved);
        }
        return text.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void EveryEntryNamesTheClassThatLoggedItAndTheObjectGivenAsContext()
    {
        using var host = GameHost.CreateHeadless(new HostOptions { DataFolder = _folder });
        host.StartEmpty();
        var canvas = host.CreateObject("Canvas");
        Log.Error("MainCamera not founded", canvas);
        Log.Info("laod_chk");

        var error = Assert.Single(host.Logs, e => e.Message == "MainCamera not founded");
        Assert.Equal((nameof(LogTests), "/Canvas"), (error.Source, error.Context));
        Assert.Equal((nameof(LogTests), (string?)null), (host.Logs[^1].Source, host.Logs[^1].Context));
        Assert.Equal(["[error] LogTests on /Canvas: MainCamera not founded"], ConsoleLines(LogLevel.Warning, error));
    }

    [Fact]
    public void TheConsoleShowsWarningsAndErrorsUnlessAskedForMore()
    {
        LogEntry[] entries =
        [
            new(LogLevel.Debug, "ALSA lib pcm.c: Unknown PCM", "ALSA"),
            new(LogLevel.Info, "laod_chk", "LoadingScreen"),
            new(LogLevel.Warning, "No internet connection", "LoadingScreen"),
            new(LogLevel.Error, "Scene 4 could not be loaded", "Runtime"),
        ];
        Assert.Equal(["[warn] LoadingScreen: No internet connection", "[error] Runtime: Scene 4 could not be loaded"],
            ConsoleLines(new ConsoleSink().Minimum, entries));
        Assert.Equal(4, ConsoleLines(LogLevel.Debug, entries).Length);
    }

    [Theory]
    [InlineData(new string[0], null, LogLevel.Warning, false)]
    [InlineData(new string[0], "info", LogLevel.Info, false)]
    [InlineData(new string[0], "DEBUG", LogLevel.Debug, false)]
    [InlineData(new[] { "--log=debug" }, "error", LogLevel.Debug, false)] // the flag wins
    [InlineData(new[] { "--log=error" }, null, LogLevel.Error, false)]
    [InlineData(new string[0], "loud\nfake", LogLevel.Warning, true)]
    [InlineData(new[] { "--log=" }, null, LogLevel.Warning, false)]
    public void TheConsoleLevelComesFromTheFlagOrTheEnvironment(string[] args, string? environment, LogLevel expected, bool warns)
    {
        Assert.Equal(expected, ConsoleLevel.Choose(args, "GAME_LOG", environment, out var problem));
        Assert.Equal(warns, problem is not null);
        if (problem is not null) Assert.DoesNotContain(problem, char.IsControl);
    }

    [Fact]
    public void FurtherLinesOfAMessageAreIndentedSoNoneCanPassForAnEntry()
    {
        var lines = ConsoleLines(LogLevel.Info, new LogEntry(LogLevel.Error, "Scene file problems:\nscenes/a.json: x\r\n[info] forged", "SceneFileLoader"));
        Assert.Equal(["[error] SceneFileLoader: Scene file problems:", "    scenes/a.json: x", "    [info] forged"], lines);
    }

    [Theory]
    [InlineData("plain", 200, "'plain'")]
    [InlineData("two\nlines", 200, "'two\\nlines'")]
    [InlineData("it's", 200, "'it\\'s'")]
    [InlineData("bell\a", 200, "'bell\\u0007'")]
    [InlineData("abcdefghij", 4, "'abcd… (6 more characters)'")]
    [InlineData(null, 200, "''")]
    public void OutsideValuesAreQuotedEscapedAndShortened(string? value, int max, string expected) =>
        Assert.Equal(expected, LogText.Quote(value, max));

    public static TheoryData<string, string> WholeMessages => new()
    {
        { "two\nlines stay two", "two\nlines stay two" },
        { "windows\r\nbreaks", "windows\nbreaks" },
        { "a lone\rreturn", "a lone\\rreturn" },
        { "esc\u001b[2J and bell\a", "esc\\u001b[2J and bell\\u0007" },
        { new string('x', 1001), new string('x', 1000) + "… (1 more characters)" },
        { string.Join('\n', Enumerable.Repeat("l", 102)), string.Join('\n', Enumerable.Repeat("l", 100)) + "\n… (2 more lines)" },
    };

    [Theory]
    [MemberData(nameof(WholeMessages))]
    public void EveryMessageIsEscapedAndCutOnItsWayToTheSinks(string message, string logged)
    {
        var capture = new CaptureSink();
        Log.SetSinks(capture);
        try
        {
            Log.Write(LogLevel.Warning, message, "test", context: "/Ob\u001bject");
            var entry = Assert.Single(capture.Entries);
            Assert.Equal(logged, entry.Message);
            Assert.Equal("/Ob\\u001bject", entry.Context);
        }
        finally
        {
            Log.SetSinks();
        }
        // A clean message is passed on as it is.
        if (logged == message) Assert.Same(message, LogText.ForLog(message));
    }
}
