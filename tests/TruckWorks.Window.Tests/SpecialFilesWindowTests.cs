/*
 * Swaps files the game reads for named pipes, in a throwaway copy of the game, and checks what it
 * then reports. CopyOfGame fills the test's own folder and returns the program to run, GameCopy
 * points the session at it, and MakePipe puts a pipe where a file belongs before the game starts.
 * One test launches the game and follows its log while it runs; the other runs it to its end and
 * reads exit code and standard error.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace TruckWorks.Window.Tests;

/// <summary>
/// Named pipes where the window reads its files: each used to freeze the game on a black or first screen, as the
/// reading thread waited for ever for a writer. Now each is named and refused, and the game goes on (or, for a
/// scene it cannot start without, ends at once in one line).
/// </summary>
public sealed class SpecialFilesWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Applies to each wait separately, counted from that wait's own start, not to the test as a
    /// whole.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);
    /// <summary>
    /// xUnit makes a new instance for each test, so pipes left in one test's copy cannot reach the
    /// other test.
    /// </summary>
    private readonly string _copy = Directory.CreateTempSubdirectory("truckworks-copy-").FullName;

    /// <summary>
    /// Runs after the test method has returned, by which time its session is disposed and the game
    /// started from this folder has been stopped.
    /// </summary>
    public void Dispose() => Directory.Delete(_copy, recursive: true);

    [WindowFact]
    public void Pipes_for_the_preferences_a_level_and_the_music_are_named_and_the_menu_shows()
    {
        using var session = WindowSession.Start(Path.Combine(AppContext.BaseDirectory, "window-shots", $"{DateTime.Now:yyyyMMdd-HHmmss}-pipes"));
        try
        {
            session.GameCopy = CopyOfGame();
            var content = Path.Combine(Path.GetDirectoryName(session.GameCopy)!, "content");
            // The game has not run yet, so its data folder must be made by hand for the pipe to be
            // waiting at first start.
            Directory.CreateDirectory(session.DataFolder);
            var preferences = Path.Combine(session.DataFolder, "preferences.json");
            MakePipe(preferences);
            MakePipe(Path.Combine(content, "scenes", "cleaning.json"));
            MakePipe(Path.Combine(content, "sounds", "music_loop.wav"));

            session.LaunchGame();
            // Each wait searches the log from its beginning, so a refusal logged before the menu
            // loaded is still found and the order of these waits does not matter.
            session.WaitForLog("Scene 2 \"", Bound);
            session.WaitForLog($"{preferences}' is not a regular file", Bound);
            session.WaitForLog("cleaning.json' is not a regular file", Bound);
            session.WaitForLog("sounds/music_loop.wav is not a regular file", Bound);
            Assert.True(session.GameRunning);
        }
        finally
        {
            output.WriteLine(string.Join('\n', session.Log));
        }
    }

    [WindowFact]
    public void A_pipe_for_a_picture_or_a_scene_the_game_cannot_start_without_ends_the_start_in_one_line()
    {
        using var session = WindowSession.Start(Path.Combine(AppContext.BaseDirectory, "window-shots", $"{DateTime.Now:yyyyMMdd-HHmmss}-pipes-required"));
        session.GameCopy = CopyOfGame();
        var content = Path.Combine(Path.GetDirectoryName(session.GameCopy)!, "content");
        // Each case pairs the file to replace, relative to the content folder, with the words the
        // final message must hold.
        foreach (var (file, named) in new[]
                 {
                     ("sprites/shell/first_bg.png", "sprites/shell/first_bg.png is not a regular file"),
                     ("scenes/main_menu.json", "main_menu.json' is not a regular file"),
                 })
        {
            var path = Path.Combine(content, file);
            var original = path + ".kept";
            File.Move(path, original);
            MakePipe(path);
            var (code, stderr) = session.RunAnotherCopy();
            // The pipe has to go first, since File.Move throws when its target exists. Putting the
            // file back leaves the next case with only its own pipe.
            File.Delete(path);
            File.Move(original, path);

            output.WriteLine(stderr);
            Assert.Equal(1, code);
            // Other lines may appear on standard error, but exactly one may start this way;
            // Assert.Single returns it for the check of the name.
            var stopped = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("TruckWorks stopped", StringComparison.Ordinal));
            Assert.Contains(named, stopped);
        }
    }

    /// <summary>The game's program folder with its content, copied, so its files can be swapped for pipes.</summary>
    private string CopyOfGame()
    {
        var program = WindowEnvironment.PublishedGame ?? WindowEnvironment.GameDll;
        var folder = Path.GetDirectoryName(program)!;
        Copy(folder, _copy);
        // The content folder may lie beside the program or further up the tree; in the second case
        // it is brought in beside the copied program.
        if (!Directory.Exists(Path.Combine(_copy, "content")))
        {
            var content = FindContent(folder) ?? throw new DirectoryNotFoundException($"No content folder above {folder}");
            Copy(content, Path.Combine(_copy, "content"));
        }
        return Path.Combine(_copy, Path.GetFileName(program));
    }

    /// <summary>
    /// Climbs from the folder to the root and accepts a content folder only if it holds
    /// scenes/build.json, so another folder of that name is passed over.
    /// </summary>
    private static string? FindContent(string folder)
    {
        for (var dir = new DirectoryInfo(folder); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "scenes", "build.json"))) return Path.Combine(dir.FullName, "content");
        return null;
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(target, File.GetUnixFileMode(file));
        }
    }

    /// <summary>
    /// mkfifo fails on a path that exists, so a file in the way is deleted first.
    /// </summary>
    private static void MakePipe(string path)
    {
        if (File.Exists(path)) File.Delete(path);
        using var mkfifo = Process.Start("/usr/bin/mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
