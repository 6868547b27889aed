using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Platform.Tests.Devices;

public sealed class UrlTests : IDisposable
{
    private readonly CaptureSink _log = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("tw-url-").FullName;

    public UrlTests() => Log.SetSinks(_log);

    public void Dispose()
    {
        Log.SetSinks();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("https://example.com/kids?lang=de", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://Example.COM/Path", true)]
    [InlineData("market://details?id=com.truckworks.game", true)]
    [InlineData("  https://example.com  ", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    [InlineData("example.com", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:parent@example.com", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("intent://scan/#Intent;scheme=zxing;end", false)]
    [InlineData("--help", false)]
    [InlineData("http://", false)]
    [InlineData("market:", false)]
    public void OnlyMarketHttpAndHttpsAreAllowed(string? url, bool allowed)
    {
        Assert.Equal(allowed, UrlPolicy.IsAllowed(url));
        Assert.Equal(allowed, new RecordingUrlOpener().Open(url!));
        Assert.Equal(allowed ? 0 : 1, _log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void TheRecordingOpenerKeepsWhatItOpenedAndWhatItRefused()
    {
        var opener = new RecordingUrlOpener();
        Assert.True(opener.Open("market://details?id=com.truckworks.game"));
        Assert.False(opener.Open("file:///home/user/secret.txt"));
        Assert.Equal(["market://details?id=com.truckworks.game"], opener.Opened);
        Assert.Equal(["file:///home/user/secret.txt"], opener.Refused);
        var warning = Assert.Single(_log.Entries);
        Assert.DoesNotContain("secret", warning.Message); // the address itself stays out of the log
        Assert.Contains("'file:'", warning.Message);
    }

    [Theory]
    [InlineData("market://details?id=org.truckworks.game", "https://play.google.com/store/apps/details?id=org.truckworks.game")]
    [InlineData("market://details?id=a.b&hl=en", "https://play.google.com/store/apps/details?id=a.b")]
    [InlineData("market://details?id=a%20b", "https://play.google.com/store/apps/details?id=a%20b")]
    [InlineData("market://details", "https://play.google.com/store/apps/details?id=")]
    [InlineData("https://example.com/x", "https://example.com/x")]
    [InlineData("market://search?q=trucks", "market://search?q=trucks")]
    public void AStorePageAskedForByMarketAddressOpensOnTheWebOnADesktop(string url, string opened)
    {
        using var host = GameHost.CreateHeadless(new HostOptions { DataFolder = _folder });
        host.StartEmpty();
        Application.OpenURL(url);
        Assert.Equal([opened], host.OpenedUrls);
    }

    [Fact]
    public void GameCodeOpensThroughTheHost()
    {
        using var host = GameHost.CreateHeadless(new HostOptions { DataFolder = _folder });
        host.StartEmpty();
        Application.OpenURL("https://example.com/parents");
        Application.OpenURL("javascript:alert(1)");
        Assert.Equal(["https://example.com/parents"], host.OpenedUrls);
        Assert.Single(host.Logs, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void AMissingHandlerWarnsAndReportsFailure()
    {
        var opener = new SystemUrlOpener(Path.Combine(_folder, "no-such-handler"));
        Assert.False(opener.Open("https://example.com/page?token=abc"));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("https://example.com", warning.Message);
        Assert.DoesNotContain("token", warning.Message);
    }

    [Fact]
    public void ARefusedAddressNeverStartsTheHandler()
    {
        if (OperatingSystem.IsWindows()) return;
        var marker = Path.Combine(_folder, "ran");
        var opener = new SystemUrlOpener(WriteHandler(marker));
        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.False(opener.Open("javascript:alert(1)"));
        Assert.True(opener.Open("https://example.com/ok"));
        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Warning));
        // Had a refused address started the handler, its run would have come first.
        Assert.Equal(["1", "https://example.com/ok"], WaitFor(marker));
    }

    [Theory]
    [InlineData("market://details?id=org.truckworks.game", "market://details?id=org.truckworks.game")]
    [InlineData("https://example.com/a?q=$(touch%20x)&b=`id`;c=1|2", "https://example.com/a?q=$(touch%20x)&b=`id`;c=1|2")]
    [InlineData("HTTPS://Example.COM/Path/../x", "HTTPS://Example.COM/Path/../x")]
    [InlineData("  https://example.com/kids  ", "https://example.com/kids")]
    public void TheHandlerGetsTheAddressAsTheGameGaveItAsOneArgumentUntouchedByAShell(string url, string handed)
    {
        if (OperatingSystem.IsWindows()) return;
        var output = Path.Combine(_folder, "args");
        var opener = new SystemUrlOpener(WriteHandler(output));
        Assert.True(opener.Open(url));
        Assert.Equal(["1", handed], WaitFor(output)); // one argument, exactly the address
        Assert.False(File.Exists(Path.Combine(_folder, "x")));
    }

    [Fact]
    public void The_system_handler_is_the_one_on_PATH_never_one_planted_in_the_current_or_the_program_folder()
    {
        if (OperatingSystem.IsWindows()) return;
        var onPath = Directory.CreateDirectory(Path.Combine(_folder, "bin")).FullName;
        var planted = Directory.CreateDirectory(Path.Combine(_folder, "downloads")).FullName;
        File.Move(WriteHandler(Path.Combine(_folder, "from-path")), Path.Combine(onPath, "xdg-open"));
        File.Move(WriteHandler(Path.Combine(_folder, "from-planted")), Path.Combine(planted, "xdg-open"));
        var current = Environment.CurrentDirectory;
        Environment.CurrentDirectory = planted;
        try
        {
            // "." and an empty entry are the current folder too.
            var opener = new SystemUrlOpener(searchPath: string.Join(Path.PathSeparator, ".", "", onPath));
            Assert.Equal(Path.Combine(onPath, "xdg-open"), opener.Program);
            Assert.True(opener.Open("https://example.com/store"));
            Assert.Equal(["1", "https://example.com/store"], WaitFor(Path.Combine(_folder, "from-path")));
            Assert.False(File.Exists(Path.Combine(_folder, "from-planted")));

            // With none on PATH, the planted one still never runs: the game says there is no handler.
            Assert.False(new SystemUrlOpener("xdg-open", searchPath: ".").Open("https://example.com/store"));
            Assert.False(File.Exists(Path.Combine(_folder, "from-planted")));
        }
        finally
        {
            Environment.CurrentDirectory = current;
        }
    }

    /// <summary>A handler script that writes its argument count and arguments to a file (a second run writes file.2).</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private string WriteHandler(string output)
    {
        var script = Path.Combine(_folder, "handler.sh");
        File.WriteAllText(script, $"#!/bin/sh\nout='{output}'\n[ -e \"$out\" ] && out=\"$out.2\"\nprintf '%s\\n' \"$#\" \"$@\" > \"$out.part\"\nmv \"$out.part\" \"$out\"\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    private static string[] WaitFor(string file)
    {
        for (var i = 0; i < 200 && !File.Exists(file); i++) Thread.Sleep(50);
        Assert.True(File.Exists(file), $"the handler did not write {file}");
        return File.ReadAllLines(file);
    }
}
