using TruckWorks.Game.Shell;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Storage;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Tests;

/// <summary>
/// The game on a copy of its content folder with one file damaged: a broken level is left out and the rest
/// plays on; a broken start-up scene stops the game before play, in one message.
/// </summary>
public class BrokenContentTests
{
    private const string Cards = "/Canvas/Scroll_View/Slider/";

    public enum Outcome
    {
        /// <summary>Found by the start-up check: the card is off from the first visit.</summary>
        LeftOutAtStart,
        /// <summary>Found when the level is prepared: the loading screen returns to level selection.</summary>
        LeftOutWhenChosen,
        /// <summary>A required scene: the game stops before play.</summary>
        Stops,
        /// <summary>A sound: it stays silent, with one warning, and everything plays.</summary>
        Silent,
    }

    public static TheoryData<string, string, Outcome, string> Cases => new()
    {
        { "scenes/cleaning.json", "truncate", Outcome.LeftOutAtStart, "cleaning.json" },
        { "scenes/cleaning.json", "unknown key", Outcome.LeftOutAtStart, "cleaning.json: /Truck: colour: unknown key" },
        { "sprites/cleaning/bg.png", "truncate", Outcome.LeftOutWhenChosen, "sprites/cleaning/bg.png" },
        { "sounds/brush_loop.wav", "empty", Outcome.Silent, "sounds/brush_loop.wav" },
        { "scenes/main_menu.json", "truncate", Outcome.Stops, "main_menu.json" },
        // Special files where a file should be: a named pipe would block its reader for ever, a link to /dev/zero fill
        // the memory. Each is refused by name, with why.
        { "scenes/cleaning.json", "pipe", Outcome.LeftOutAtStart, "cleaning.json' is not a regular file" },
        { "scenes/cleaning.json", "zero link", Outcome.LeftOutAtStart, "cleaning.json' is not a regular file" },
        { "scenes/cleaning.json", "folder", Outcome.LeftOutAtStart, "cleaning.json' is not a regular file" },
        { "scenes/cleaning.json", "over cap", Outcome.LeftOutAtStart, "cleaning.json' is larger than 8 MB" },
        { "sprites/cleaning/bg.png", "pipe", Outcome.LeftOutAtStart, "sprites/cleaning/bg.png is not a regular file" },
        { "sprites/cleaning/bg.png", "zero link", Outcome.LeftOutAtStart, "sprites/cleaning/bg.png is not a regular file" },
        { "sprites/cleaning/bg.png", "folder", Outcome.LeftOutAtStart, "sprites/cleaning/bg.png is not a regular file" },
        { "sprites/cleaning/bg.png", "over cap", Outcome.LeftOutAtStart, "sprites/cleaning/bg.png is larger than 32 MB" },
        { "sounds/brush_loop.wav", "pipe", Outcome.Silent, "sounds/brush_loop.wav is not a regular file" },
        { "sounds/brush_loop.wav", "zero link", Outcome.Silent, "sounds/brush_loop.wav is not a regular file" },
        { "sounds/brush_loop.wav", "folder", Outcome.Silent, "sounds/brush_loop.wav is not a regular file" },
        { "sounds/brush_loop.wav", "over cap", Outcome.Silent, "sounds/brush_loop.wav is larger than 32 MB" },
        { "sounds/brush_loop.wav", "lying size", Outcome.Silent, "the data chunk claims 4294967280 bytes" },
        { "scenes/main_menu.json", "pipe", Outcome.Stops, "main_menu.json' is not a regular file" },
        { "scenes/main_menu.json", "zero link", Outcome.Stops, "main_menu.json' is not a regular file" },
        { "scenes/main_menu.json", "folder", Outcome.Stops, "main_menu.json' is not a regular file" },
        { "scenes/main_menu.json", "over cap", Outcome.Stops, "main_menu.json' is larger than 8 MB" },
    };

    /// <summary>Far more than a run to level selection allocates; reading /dev/zero whole takes gigabytes.</summary>
    private const long AllocationBound = 1L << 30;

    /// <summary>A case that has not ended by then hangs (on a pipe, say); a normal one takes about a second.</summary>
    private static readonly TimeSpan HangBound = TimeSpan.FromMinutes(2);

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_damaged_file_never_ends_the_game_in_the_middle_of_play(string file, string damage, Outcome outcome, string named)
    {
        if (OperatingSystem.IsWindows() && damage is "pipe" or "zero link") return;
        var content = CopyOfContent();
        try
        {
            Damage(Path.Combine(content, file), damage);
            var allocated = GC.GetTotalAllocatedBytes();
            // Off the test's thread, so that a hang fails the case instead of the whole run.
            await Task.Run(() => Play(content, outcome, named)).WaitAsync(HangBound);
            Assert.InRange(GC.GetTotalAllocatedBytes() - allocated, 0, AllocationBound);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    private static void Play(string content, Outcome outcome, string named)
    {
        {
            using var run = GameRun.Fresh(content: content);
            var host = run.Host;

            if (outcome == Outcome.Stops)
            {
                // Before the first frame, or at the end of it, once the start-up check has its answer.
                var e = Assert.Throws<SceneLoadException>(() =>
                {
                    host.Start();
                    host.Step();
                });
                Assert.Contains(named, e.Message);
                Assert.NotEqual(2, host.SceneNumber);
                return;
            }

            if (outcome == Outcome.Silent)
            {
                // Into the cleaning level, whose brush plays the broken sound, and its brush still works.
                run.ToMenu();
                run.Menu.OnChkButton();
                host.RunUntil(() => host.SceneNumber == 3, maxFrames: 400);
                host.Step();
                SelectioN_Script.instance!.Select_scene(4);
                host.RunUntil(() => host.SceneNumber == 4, maxFrames: 600);
                host.Step();
                host.Press(host.Find("Right_Btn"));
                host.Step(60);
                host.Release(host.Find("Right_Btn"));
                host.Step();
                Assert.Empty(Errors(run));
                var warning = Assert.Single(run.Host.Logs, e => e.Level == LogLevel.Warning && e.Message.Contains(named, StringComparison.Ordinal));
                Assert.Contains("silent", warning.Message);
                return;
            }

            run.ToMenu();
            Assert.Equal(outcome == Outcome.LeftOutAtStart ? 1 : 0, Errors(run).Count);
            run.Menu.OnChkButton();
            host.RunUntil(() => host.SceneNumber == 3, maxFrames: 400);
            host.Step();

            var cleaning = host.Find(Cards + "Cleaning Garden Floor");
            if (outcome == Outcome.LeftOutWhenChosen)
            {
                // The check could not know: the picture is decoded only when the level is prepared.
                Assert.True(cleaning.GetComponent<Button>()!.Interactable);
                host.Click(cleaning);
                host.RunUntil(() => host.SceneNumber == 1, maxFrames: 60);
                host.RunUntil(() => host.SceneNumber == 3, maxFrames: 400);
                host.Step();
                cleaning = host.Find(Cards + "Cleaning Garden Floor");
            }
            var error = Assert.Single(Errors(run));
            Assert.Contains(named, error.Message);
            Assert.False(SceneManager.IsSceneAvailable(4));

            // The card is off and wears the sign; a tap on the sign clicks and goes nowhere.
            Assert.False(cleaning.GetComponent<Button>()!.Interactable);
            var sign = host.Find(Cards + "Cleaning Garden Floor/No_Entry");
            Assert.True(sign.ActiveInHierarchy);
            var clicks = host.Audio.Events.Count;
            host.Click(sign);
            host.Step(60);
            Assert.Equal(3, host.SceneNumber);
            Assert.True(host.Audio.Events.Count > clicks);

            // A way into the level that skips the card (a next button, a key) is sent back by the loading screen.
            SelectioN_Script.instance!.Select_scene(4);
            host.RunUntil(() => host.SceneNumber == 1, maxFrames: 60);
            host.RunUntil(() => host.SceneNumber == 3, maxFrames: 400);

            // Everything else plays on.
            host.Step();
            var cutting = host.Find(Cards + "Cutting the rocks");
            Assert.True(cutting.GetComponent<Button>()!.Interactable);
            Assert.Null(host.TryFind(Cards + "Cutting the rocks/No_Entry"));
            SelectioN_Script.instance!.Select_scene(5);
            host.RunUntil(() => host.SceneNumber == 5, maxFrames: 600);
            Assert.Single(Errors(run));
        }
    }

    [Theory]
    [InlineData("pipe", "is not a regular file")]
    [InlineData("zero link", "is not a regular file")]
    [InlineData("folder", "is not a regular file")]
    [InlineData("over cap", "is larger than 1 MB")]
    public async Task A_special_file_for_the_preferences_starts_the_game_with_defaults(string damage, string why)
    {
        if (OperatingSystem.IsWindows() && damage is "pipe" or "zero link") return;
        var folder = Directory.CreateTempSubdirectory("truckworks-data-").FullName;
        var file = Path.Combine(folder, "preferences.json");
        File.WriteAllText(file, "{}");
        Damage(file, damage);
        var allocated = GC.GetTotalAllocatedBytes();
        await Task.Run(() =>
        {
            using var run = GameRun.Fresh(folder: folder, consent: null).ToMenu();
            var warning = Assert.Single(run.Host.Logs, e => e.Level >= LogLevel.Warning);
            Assert.Contains(file, warning.Message);
            Assert.Contains(why, warning.Message);
            run.Host.Preferences.SetInt("ConsentSet", 1);
            run.Host.Step();
            run.Host.Preferences.Save();
            // The odd file stays where it was, and nothing is written over it; an oversized file of ours is moved aside.
            if (damage == "over cap")
            {
                Assert.Single(Directory.GetFiles(folder, "preferences.json.broken-*"));
                Assert.Equal(1, PreferenceStore.Open(file).GetInt("ConsentSet"));
            }
            else
            {
                Assert.False(run.Host.Preferences.CanSave);
                Assert.Equal(FileRefusal.NotRegular, OutsideFile.Check(file, FileKind.Preferences).Refusal);
            }
        }).WaitAsync(HangBound);
        Assert.InRange(GC.GetTotalAllocatedBytes() - allocated, 0, AllocationBound);
    }

    private static List<LogEntry> Errors(GameRun run) => [.. run.Host.Logs.Where(e => e.Level == LogLevel.Error)];

    private static void Damage(string path, string damage)
    {
        switch (damage)
        {
            case "truncate":
                var bytes = File.ReadAllBytes(path);
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "unknown key":
                // A key the scene format does not have, on the level's truck.
                var text = File.ReadAllText(path);
                var at = text.IndexOf("\"name\": \"Truck\"", StringComparison.Ordinal);
                Assert.True(at >= 0, "the cleaning level has no object named Truck");
                File.WriteAllText(path, text.Insert(at, "\"colour\": \"red\", "));
                break;
            case "pipe":
                File.Delete(path);
                MakePipe(path);
                break;
            case "zero link":
                File.Delete(path);
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            case "over cap":
                // Sparse: a size past every kind's cap, written in no time.
                using (var big = new FileStream(path, FileMode.Truncate)) big.SetLength(33L << 20);
                break;
            case "lying size":
                // The data chunk (at 36 in the shipped sounds) claims nearly 4 GB.
                var wav = File.ReadAllBytes(path);
                Assert.Equal("data"u8.ToArray(), wav[36..40]);
                System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(40), 0xFFFFFFF0);
                File.WriteAllBytes(path, wav);
                break;
            default:
                throw new ArgumentException(damage, nameof(damage));
        }
    }

    internal static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("/usr/bin/mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    internal static string CopyOfContent()
    {
        var copy = Directory.CreateTempSubdirectory("truckworks-content-").FullName;
        foreach (var file in Directory.EnumerateFiles(GameRun.Content, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(GameRun.Content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }
}
