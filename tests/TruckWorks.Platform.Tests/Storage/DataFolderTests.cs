/*
 * Checks which data folder is chosen by default, how a path that is not text is reported, and what
 * a host does when its folder can't be used or is already taken. The first two tests pass lambdas
 * as the environment, so the variables of the machine play no part. The other two start headless
 * hosts on real folders, with a temp folder that is new for each case and deleted by Dispose.
 */
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("tw-data-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    /// <summary>
    /// An absolute XDG_DATA_HOME wins. An empty, missing or relative one falls back to .local/share
    /// under the home folder, and when the home is not absolute either, the result is null.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/ann", "/xdg/TruckWorks")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/TruckWorks")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/TruckWorks")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/TruckWorks")] // relative: ignored
    [InlineData("./data", "", null)]
    [InlineData(null, "", null)] // no home at all
    [InlineData(null, "home-less", null)]
    public void TheDefaultFolderFollowsTheBaseDirectoryRules(string? xdg, string home, string? expected)
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(expected, AppFolders.DefaultDataFolder("TruckWorks", name => name == "XDG_DATA_HOME" ? xdg : null, home));
    }

    /// <summary>
    /// The last value is the expected text, or null when the path in use is valid UTF-8. In the
    /// second row 0xFF and 0xFE can't occur in UTF-8, and the quote is written as \x27 because it
    /// would end the $'...' form. In the third, 0xC3 opens a two-byte character that never ends.
    /// </summary>
    public static TheoryData<byte[]?, byte[]?, string?> PathBytes => new()
    {
        { "/data/k\u00e4fer"u8.ToArray(), [(byte)'/', 0xFF], null }, // text; HOME does not count then
        { [(byte)'/', (byte)'d', 0xFF, 0xFE, (byte)'\''], "/home/ann"u8.ToArray(), "XDG_DATA_HOME=$'/d\\xff\\xfe\\x27'" },
        { [(byte)'r', 0xFF], [(byte)'/', (byte)'h', 0xC3], "HOME=$'/h\\xc3'" }, // a relative XDG_DATA_HOME is ignored
        { null, "/home/ann"u8.ToArray(), null },
    };

    [Theory]
    [MemberData(nameof(PathBytes))]
    public void A_data_folder_path_that_is_not_text_is_named_by_its_bytes(byte[]? xdg, byte[]? home, string? named)
    {
        Assert.Equal(named, AppFolders.UndecodablePath(name => name == "XDG_DATA_HOME" ? xdg : name == "HOME" ? home : null));
    }

    /// <summary>
    /// No folder can be made below a regular file, nor in /proc, not even by root, so both rows
    /// hold whoever runs the tests.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "a file in the way", "file/TruckWorks" },
        { "under /proc", "/proc/truckworks-test/TruckWorks" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void WithoutAUsableFolderTheGameStartsWithDefaultsAndSavesNothing(string label, string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(Path.Combine(_temp, "file"), "not a folder");
        // The relative row becomes a path through the regular file written just above; the /proc
        // row stays as it is.
        if (!folder.StartsWith('/')) folder = Path.Combine(_temp, folder);
        using var host = GameHost.CreateHeadless(new HostOptions { DataFolder = folder });
        host.StartEmpty();
        host.Preferences.SetString("sound_on", "off");
        host.Step(3);

        Assert.False(host.Preferences.CanSave, label);
        Assert.Equal("off", host.Preferences.GetString("sound_on"));
        // Exactly one warning, even after a preference was set and the game stepped on: the player
        // is told once, with the folder's path.
        var warning = Assert.Single(host.Logs, e => e.Level >= LogLevel.Warning);
        Assert.Contains(folder, warning.Message);
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(_temp, "file")));
    }

    [Fact]
    public void ASecondRunOnTheSameFolderIsRefusedUntilTheFirstEnds()
    {
        var first = GameHost.CreateHeadless(new HostOptions { DataFolder = _temp });
        first.StartEmpty();
        // There is no call to Save in this test, yet the value is read back from the disk further
        // down, so it must get there without one.
        first.Preferences.SetInt("FirstTime", 1);
        var refused = Assert.Throws<CannotStartException>(() => GameHost.CreateHeadless(new HostOptions { DataFolder = _temp }));
        Assert.Contains("already running", refused.Message);
        Assert.Contains(_temp, refused.Message);
        // The refused copy touched nothing of the running one.
        first.Step();
        // Creating a host that is then refused must not replace the current runtime of the running
        // one.
        Assert.Same(first.Runtime, TruckWorks.Platform.Core.Runtime.Current);
        Assert.Equal(1, PreferenceStore.Open(Path.Combine(_temp, GameHost.PreferencesFileName)).GetInt("FirstTime"));
        // Another folder is another player: no conflict.
        using (GameHost.CreateHeadless(new HostOptions { DataFolder = Path.Combine(_temp, "other") })) { }

        // Disposed by hand, not at the end of the method, because the next host must find the
        // folder free.
        first.Dispose();
        using var second = GameHost.CreateHeadless(new HostOptions { DataFolder = _temp });
        second.StartEmpty();
        Assert.DoesNotContain(second.Logs, e => e.Level >= LogLevel.Warning);
    }
}
