using System.Text.Json;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tw-prefs-").FullName;
    private readonly CaptureSink _log = new();

    public PreferenceStoreTests() => Log.SetSinks(_log);

    public void Dispose()
    {
        Log.SetSinks();
        Directory.Delete(_folder, recursive: true);
    }

    private string FilePath => Path.Combine(_folder, "preferences.json");

    [Fact]
    public void SaveSaveAgainLoadKeepsEveryValue()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetString("name", "Dumper \"Düsi\" \n ✓");
        store.SetString("empty", "");
        store.SetInt("sound", 1);
        store.SetInt("min", int.MinValue);
        store.Save();
        store.Save();
        store.SaveIfChanged();

        var again = PreferenceStore.Open(FilePath);
        again.Save();
        var loaded = PreferenceStore.Open(FilePath);
        Assert.Equal("Dumper \"Düsi\" \n ✓", loaded.GetString("name"));
        Assert.True(loaded.HasKey("empty"));
        Assert.Equal("", loaded.GetString("empty", "fallback"));
        Assert.Equal(1, loaded.GetInt("sound"));
        Assert.Equal(int.MinValue, loaded.GetInt("min"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void AbsentKeysGiveTheFallbacks()
    {
        var store = PreferenceStore.Open(FilePath);
        Assert.Equal("", store.GetString("nothing"));
        Assert.Equal(0, store.GetInt("nothing"));
        Assert.Equal(7, store.GetInt("nothing", 7));
        Assert.False(store.HasKey("nothing"));
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void TheFileHoldsStringsAndIntsApart()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetString("consent", "yes");
        store.SetInt("music", 0);
        store.SetString("flip", "text");
        store.SetInt("flip", 3); // a key holds one kind of value
        store.Save();

        using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
        var root = doc.RootElement;
        Assert.Equal("yes", root.GetProperty("strings").GetProperty("consent").GetString());
        Assert.Equal(0, root.GetProperty("ints").GetProperty("music").GetInt32());
        Assert.Equal(3, root.GetProperty("ints").GetProperty("flip").GetInt32());
        Assert.False(root.GetProperty("strings").TryGetProperty("flip", out _));
        Assert.Equal("", PreferenceStore.Open(FilePath).GetString("flip"));
    }

    [Fact]
    public void NothingChangedMeansNothingWritten()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetInt("level", 2);
        store.Save();
        File.Delete(FilePath);

        store.SetInt("level", 2); // the same value is no change
        store.SaveIfChanged();
        store.Save();
        Assert.False(File.Exists(FilePath));

        store.SetInt("level", 3);
        store.SaveIfChanged();
        Assert.Equal(3, PreferenceStore.Open(FilePath).GetInt("level"));
    }

    [Fact]
    public void DeletedKeysStayDeleted()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.Save();
        store.DeleteKey("a");
        store.Save();
        var loaded = PreferenceStore.Open(FilePath);
        Assert.False(loaded.HasKey("a"));
        Assert.Equal("x", loaded.GetString("b"));
        loaded.DeleteAll();
        loaded.Save();
        Assert.False(PreferenceStore.Open(FilePath).HasKey("b"));
    }

    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "empty file", [] },
        { "cut short", "{ \"strings\": { \"a\": \"b\""u8.ToArray() },
        { "not an object", "[1, 2, 3]"u8.ToArray() },
        { "int is text", "{ \"ints\": { \"sound\": \"on\" } }"u8.ToArray() },
        { "int is a fraction", "{ \"ints\": { \"sound\": 1.5 } }"u8.ToArray() },
        { "string is a number", "{ \"strings\": { \"name\": 4 } }"u8.ToArray() },
        { "binary", [0xFF, 0xFE, 0x00, 0x01, 0x80] },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AnUnreadableFileIsMovedAsideWithOneWarning(string label, byte[] contents)
    {
        File.WriteAllBytes(FilePath, contents);
        var store = PreferenceStore.Open(FilePath);

        Assert.False(store.HasKey("sound"), label);
        Assert.False(store.HasKey("a"));
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(_folder, "preferences.json.broken-*"));
        Assert.Equal(contents, File.ReadAllBytes(aside));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(FilePath, warning.Message);
        Assert.Contains(aside, warning.Message);

        store.SetInt("sound", 1);
        store.Save();
        Assert.Equal(1, PreferenceStore.Open(FilePath).GetInt("sound"));
        Assert.Single(Directory.GetFiles(_folder, "preferences.json.broken-*"));
    }

    [Fact]
    public void BrokenFilesOfTheSameSecondAreAllKept()
    {
        File.WriteAllText(FilePath, "first");
        PreferenceStore.Open(FilePath);
        File.WriteAllText(FilePath, "second");
        PreferenceStore.Open(FilePath);
        var kept = Directory.GetFiles(_folder, "preferences.json.broken-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], kept);
    }

    [Fact]
    public void ATemporaryFileLeftByACrashIsHarmless()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetInt("coins", 5);
        store.Save();
        // A write that died half way leaves its temporary file; the real one is untouched.
        var leftover = FilePath + ".0123.tmp";
        File.WriteAllText(leftover, "{ \"ints\": { \"coi");

        var loaded = PreferenceStore.Open(FilePath);
        Assert.Equal(5, loaded.GetInt("coins"));
        loaded.SetInt("coins", 6);
        loaded.Save();
        Assert.Equal(6, PreferenceStore.Open(FilePath).GetInt("coins"));
        Assert.Equal(["preferences.json", Path.GetFileName(leftover)], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_save_never_writes_into_the_file_it_replaces()
    {
        // Writing in place would leave half a file behind a crash (or a full disk) in the middle of a save. A reader
        // that opened the old file before the save must still find it whole: only a rename over it does that.
        if (OperatingSystem.IsWindows()) return;
        var store = PreferenceStore.Open(FilePath);
        store.SetString("pad", new string('a', 400_000));
        store.Save();
        var before = File.ReadAllBytes(FilePath);
        using var old = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        store.SetString("pad", new string('b', 300_000));
        store.Save();

        var kept = new byte[before.Length + 1];
        Assert.Equal(before.Length, old.ReadAtLeast(kept, kept.Length, throwOnEndOfStream: false));
        Assert.Equal(before, kept[..before.Length]);
        Assert.Equal(new string('b', 300_000), PreferenceStore.Open(FilePath).GetString("pad"));
    }

    [Fact]
    public void Leftovers_of_saves_killed_in_an_earlier_run_are_removed_at_start()
    {
        var earlier = DateTime.UtcNow.AddDays(-1);
        string[] leftovers = ["preferences.json.0123456789abcdef0123456789abcdef.tmp", "pre.0123abcd.tmp"];
        // Not ours, or written since this run started (another copy's save under way).
        string[] kept = ["notes.tmp", "preferences.json.backup.tmp", "pre.fresh000.tmp", "pre.9876fedc.tmp"];
        foreach (var name in leftovers.Concat(kept)) File.WriteAllText(Path.Combine(_folder, name), "{");
        foreach (var name in leftovers.Concat(kept[..^1])) File.SetLastWriteTimeUtc(Path.Combine(_folder, name), earlier);

        PreferenceStore.Open(FilePath).Save();
        Assert.Equal(kept.Order(), Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        // A run that saves nothing removes nothing either.
        File.WriteAllText(Path.Combine(_folder, leftovers[1]), "{");
        File.SetLastWriteTimeUtc(Path.Combine(_folder, leftovers[1]), earlier);
        PreferenceStore.Open(FilePath, SaveMode.Off);
        Assert.True(File.Exists(Path.Combine(_folder, leftovers[1])));
    }

    [Fact]
    public void A_save_succeeds_in_any_folder_the_file_itself_fits_in()
    {
        // The temporary name is no longer than the file's: a folder whose path leaves just room for
        // "preferences.json" under the system's limit of 4096 bytes, and a file name of 255 bytes, the most a name holds.
        if (!OperatingSystem.IsLinux()) return;
        var deep = _folder;
        while (deep.Length + 1 + "preferences.json".Length < 4095)
            deep = Path.Combine(deep, new string('d', Math.Min(200, 4095 - deep.Length - 2 - "preferences.json".Length)));
        Directory.CreateDirectory(deep);
        var store = PreferenceStore.Open(Path.Combine(deep, "preferences.json"));
        Assert.Equal(4095, store.FilePath.Length);
        store.SetInt("sound", 1);
        store.Save();
        Assert.True(store.IsSaved);

        var longName = Path.Combine(_folder, new string('n', 255));
        AtomicFile.Write(longName, "x"u8);
        Assert.Equal("x", File.ReadAllText(longName));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void SavingNeverWritesThroughALinkPlantedInTheFolder()
    {
        if (OperatingSystem.IsWindows()) return;
        var outside = Directory.CreateTempSubdirectory("tw-outside-").FullName;
        try
        {
            var victim = Path.Combine(outside, "victim.txt");
            File.WriteAllText(victim, "keep me");
            // A link where saves used to write their temporary file.
            File.CreateSymbolicLink(FilePath + ".tmp", victim);
            var store = PreferenceStore.Open(FilePath);
            store.SetString("sound_on", "off");
            store.Save();
            store.SetString("sound_on", "on");
            store.Save();

            Assert.Equal("keep me", File.ReadAllText(victim));
            Assert.Null(new FileInfo(FilePath).LinkTarget); // a real file of our own now
            Assert.Equal("on", PreferenceStore.Open(FilePath).GetString("sound_on"));
            Assert.Equal(["preferences.json", "preferences.json.tmp"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void AFileWithAByteOrderMarkIsRead()
    {
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{ \"strings\": { \"sound_on\": \"off\" }, \"ints\": { \"ConsentSet\": 1 } }"u8]);
        var store = PreferenceStore.Open(FilePath);
        Assert.Equal(("off", 1), (store.GetString("sound_on"), store.GetInt("ConsentSet")));
        Assert.Empty(_log.Entries);
        Assert.Empty(Directory.GetFiles(_folder, "preferences.json.broken-*"));
    }

    [Fact]
    public void AFileOverTheSizeLimitIsMovedAsideUnread()
    {
        // Valid JSON, only far too much of it.
        var filler = new string('x', (int)PreferenceStore.MaxFileBytes);
        File.WriteAllText(FilePath, $"{{ \"strings\": {{ \"sound_on\": \"off\", \"pad\": \"{filler}\" }} }}");
        var size = new FileInfo(FilePath).Length;

        var store = PreferenceStore.Open(FilePath);
        Assert.False(store.HasKey("sound_on"));
        var aside = Assert.Single(Directory.GetFiles(_folder, "preferences.json.broken-*"));
        Assert.Equal(size, new FileInfo(aside).Length);
        var warning = Assert.Single(_log.Entries);
        Assert.Contains("is larger than 1 MB", warning.Message);

        // One just under the limit is still read.
        File.WriteAllText(FilePath, $"{{ \"strings\": {{ \"pad\": \"{filler[..(filler.Length - 100)]}\" }} }}");
        Assert.True(PreferenceStore.Open(FilePath).HasKey("pad"));
    }

    [Fact]
    public void BackgroundSavesLandInOrderAndAnExplicitSaveWaitsForThem()
    {
        var store = PreferenceStore.Open(FilePath, SaveMode.Background);
        for (var i = 1; i <= 50; i++)
        {
            store.SetInt("taps", i);
            store.SaveIfChanged();
        }
        store.WaitForBackgroundWrites();
        Assert.True(store.IsSaved);
        Assert.Equal(50, PreferenceStore.Open(FilePath).GetInt("taps"));

        store.SetInt("taps", 51);
        store.SaveIfChanged();
        store.SetString("music_on", "off");
        store.Save(); // on quit: everything, before it returns
        var loaded = PreferenceStore.Open(FilePath);
        Assert.Equal((51, "off"), (loaded.GetInt("taps"), loaded.GetString("music_on")));
        Assert.Equal(["preferences.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void AFailedBackgroundSaveWarnsOnceAndTheNextChangeRetries()
    {
        var store = PreferenceStore.Open(FilePath, SaveMode.Background);
        Directory.CreateDirectory(FilePath); // something in the way of the file
        store.SetInt("sound", 0);
        store.SaveIfChanged();
        store.WaitForBackgroundWrites();
        store.SaveIfChanged();
        store.WaitForBackgroundWrites();
        Assert.False(store.IsSaved);
        Assert.Single(_log.Entries);

        Directory.Delete(FilePath);
        store.SetInt("music", 1);
        store.SaveIfChanged();
        store.WaitForBackgroundWrites();
        Assert.True(store.IsSaved);
        Assert.Equal(1, PreferenceStore.Open(FilePath).GetInt("music"));
    }

    [Fact]
    public void AFailedWriteWarnsOnceKeepsTheValuesAndRetriesOnTheNextChange()
    {
        var store = PreferenceStore.Open(FilePath);
        Directory.CreateDirectory(FilePath); // something in the way of the file
        store.SetInt("sound", 0);
        store.SaveIfChanged();
        store.SaveIfChanged();
        Assert.False(store.IsSaved);
        var warning = Assert.Single(_log.Entries);
        Assert.Contains(FilePath, warning.Message);
        Assert.Equal(0, store.GetInt("sound", 9));

        Directory.Delete(FilePath);
        store.SaveIfChanged(); // no new change: no retry every frame
        Assert.False(File.Exists(FilePath));
        store.SetInt("music", 1);
        store.SaveIfChanged();
        Assert.True(store.IsSaved);
        var loaded = PreferenceStore.Open(FilePath);
        Assert.Equal((0, 1), (loaded.GetInt("sound", 9), loaded.GetInt("music")));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    private sealed class Counter : Component
    {
        protected internal override void Update() => Preferences.SetInt("frames", Preferences.GetInt("frames") + 1);
    }

    [Fact]
    public void TheHostSavesAtTheEndOfTheFrameAndTheNextRunReadsIt()
    {
        using (var host = GameHost.CreateHeadless(new HostOptions { DataFolder = _folder }))
        {
            host.StartEmpty();
            host.CreateObject("Counter").AddComponent<Counter>();
            host.Step(3);
            Assert.Equal(3, PreferenceStore.Open(FilePath).GetInt("frames"));
        }
        using (var host = GameHost.CreateHeadless(new HostOptions { DataFolder = _folder }))
        {
            host.StartEmpty();
            Assert.Equal(3, Preferences.GetInt("frames"));
            Assert.Same(host.Preferences, host.Runtime.Preferences);
        }
    }
}
