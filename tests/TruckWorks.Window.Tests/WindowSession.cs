using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace TruckWorks.Window.Tests;

/// <summary>
/// A virtual display (xvfb-run), the game running in it with its log captured, and xdotool and ImageMagick
/// pointed at it. Everything started here is stopped by its process id on dispose.
/// </summary>
internal sealed partial class WindowSession : IDisposable
{
    /// <summary>Every game of a session starts with this seed, so its grown-ups' sums can be worked out (<see cref="MenuRoute.GateAnswer"/>).</summary>
    public const int Seed = 7;

    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(60);

    private readonly Process _xvfb;
    private readonly int _holderPid;
    private readonly string _display;
    private readonly string _xauthority;
    private readonly string _work;
    private readonly List<string> _log = [];
    private readonly Lock _gate = new();
    private Process? _game;
    private GameClock? _clock;

    private WindowSession(Process xvfb, int holderPid, string display, string xauthority, string work, string shots)
    {
        _xvfb = xvfb;
        _holderPid = holderPid;
        _display = display;
        _xauthority = xauthority;
        _work = work;
        ShotsFolder = shots;
    }

    public string ShotsFolder { get; }

    /// <summary>The game's data folder (under the XDG_DATA_HOME each launch gets).</summary>
    public string DataFolder => Path.Combine(_work, "data", "TruckWorks");

    /// <summary>A copy of the game to run instead of the built one (its program: a .dll, or a published executable).</summary>
    public string? GameCopy { get; set; }

    /// <summary>
    /// What the game's latest clock line said: its frame count, its unscaled game time, the scene and the game time
    /// spent in it. The game writes one every tenth of a second of game time at the debug level.
    /// </summary>
    public readonly record struct GameClock(long Frame, double Seconds, int Scene, double InScene);

    private const double ClockInterval = 0.1;

    public IReadOnlyList<string> Log
    {
        get { lock (_gate) return [.. _log]; }
    }

    /// <summary>
    /// Starts a display of 1280 x 720 at depth 24, with <paramref name="serverArguments"/> added to the X server's;
    /// screenshots go into <paramref name="shotsFolder"/>.
    /// </summary>
    public static WindowSession Start(string shotsFolder, string serverArguments = "")
    {
        // Two xvfb-run -a started at once can pick the same display number, and the loser's game then cannot
        // open its display. Start each search at a random number, and check the display before using it.
        for (var attempt = 1; ; attempt++)
        {
            var session = StartOnce(shotsFolder, serverArguments);
            if (session.DisplayAnswers() || attempt == 3) return session;
            session.Dispose();
        }
    }

    private bool DisplayAnswers() => TryRun("xdotool", "getdisplaygeometry").Code == 0;

    private static WindowSession StartOnce(string shotsFolder, string serverArguments)
    {
        Directory.CreateDirectory(shotsFolder);
        var work = Directory.CreateTempSubdirectory("truckworks-window-").FullName;
        var ready = Path.Combine(work, "display");
        // The held command reports the display and its own pid, then waits; ending it ends xvfb-run, which
        // then stops its Xvfb and removes its authority file. Without -noreset the server resets whenever its
        // last client leaves (the display check, the game's own probe), and a connection made during the reset
        // is refused.
        var info = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        var first = Random.Shared.Next(100, 900).ToString(CultureInfo.InvariantCulture);
        foreach (var arg in new[] { "-a", "-n", first, "-s", $"-noreset -screen 0 {ScreenWidth}x{ScreenHeight}x24 {serverArguments}", "sh", "-c",
                     "printf '%s\\n%s\\n%s\\n' \"$DISPLAY\" \"$XAUTHORITY\" \"$$\" > \"$0.tmp\" && mv \"$0.tmp\" \"$0\" && exec sleep 600", ready })
            info.ArgumentList.Add(arg);
        var xvfb = Process.Start(info)!;
        xvfb.BeginOutputReadLine();
        xvfb.BeginErrorReadLine();
        var deadline = DateTime.UtcNow + ToolTimeout;
        while (!File.Exists(ready))
        {
            if (xvfb.HasExited) throw new InvalidOperationException($"xvfb-run ended with {xvfb.ExitCode} before the display was ready");
            if (DateTime.UtcNow > deadline)
            {
                xvfb.Kill(entireProcessTree: true);
                throw new TimeoutException("The virtual display did not start within 60 s");
            }
            Pause();
        }
        var lines = File.ReadAllLines(ready);
        return new WindowSession(xvfb, int.Parse(lines[2], CultureInfo.InvariantCulture), lines[0], lines[1], work, shotsFolder);
    }

    /// <summary>
    /// Runs the built executable in the display, its data folder in a fresh temporary folder; <paramref name="startScene"/>
    /// opens that scene instead of the first screen; <paramref name="environment"/> adds variables.
    /// </summary>
    public void LaunchGame(int? startScene = null, params (string Name, string Value)[] environment)
    {
        lock (_gate) _clock = null;
        _game = new Process { StartInfo = GameStartInfo(startScene, environment) };
        _game.OutputDataReceived += (_, e) => Note(e.Data);
        _game.ErrorDataReceived += (_, e) => Note(e.Data);
        _game.Start();
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    /// <summary>Runs one more copy of the game on the same data folder until it ends; its exit status and standard error.</summary>
    public (int Code, string Stderr) RunAnotherCopy(params (string Name, string Value)[] environment)
    {
        using var process = Process.Start(GameStartInfo(null, environment))!;
        process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(ToolTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The second copy of the game did not end within 60 s");
        }
        return (process.ExitCode, stderr.Result);
    }

    private ProcessStartInfo GameStartInfo(int? startScene, (string Name, string Value)[] environment)
    {
        var info = WindowEnvironment.GameProcess(GameCopy);
        info.WorkingDirectory = _work;
        Prepare(info);
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        info.Environment["XDG_DATA_HOME"] = Path.Combine(_work, "data");
        // The tests follow the game by its information lines ("Scene 2 ... loaded") and its clock lines (debug),
        // which the console hides by default.
        info.Environment["TRUCKWORKS_LOG"] = "debug";
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["TRUCKWORKS_SEED"] = Seed.ToString(CultureInfo.InvariantCulture);
        if (startScene is { } scene) info.Environment["TRUCKWORKS_START_SCENE"] = scene.ToString(CultureInfo.InvariantCulture);
        foreach (var (name, value) in environment) info.Environment[name] = value;
        return info;
    }

    // Clock lines only move the clock: ten a second would bury the log the tests print.
    private void Note(string? line)
    {
        if (line is null) return;
        var clock = ClockLine().Match(line);
        lock (_gate)
        {
            if (!clock.Success) _log.Add(line);
            else
            {
                _clock = new GameClock(long.Parse(clock.Groups[1].Value, CultureInfo.InvariantCulture),
                    double.Parse(clock.Groups[2].Value, CultureInfo.InvariantCulture),
                    int.Parse(clock.Groups[3].Value, CultureInfo.InvariantCulture),
                    double.Parse(clock.Groups[4].Value, CultureInfo.InvariantCulture));
            }
        }
    }

    [GeneratedRegex(@"Clock: frame (\d+), ([\d.]+) s, scene (-?\d+) for ([\d.]+) s")]
    private static partial Regex ClockLine();

    /// <summary>
    /// Waits until the game has run <paramref name="gameTime"/> of its own time from now (and a few frames at the
    /// least), however slowly a busy machine runs it; fails if the game ends or stops counting.
    /// </summary>
    public void WaitForGame(TimeSpan gameTime)
    {
        var start = WaitForClock(_ => true, "its first clock line");
        // The latest line may be up to one interval old.
        var until = start.Seconds + gameTime.TotalSeconds + ClockInterval;
        WaitForClock(c => c.Frame > start.Frame && c.Seconds >= until, $"{gameTime.TotalSeconds:F1} s of game time", gameTime);
    }

    /// <summary>Waits until scene <paramref name="scene"/> has been shown for <paramref name="gameTime"/> of game time.</summary>
    public void WaitInScene(int scene, TimeSpan gameTime) =>
        WaitForClock(c => c.Scene == scene && c.InScene >= gameTime.TotalSeconds, $"{gameTime.TotalSeconds:F1} s in scene {scene}", gameTime);

    // The bound is generous: a minute, and ten times the game time asked for, of real time.
    private GameClock WaitForClock(Func<GameClock, bool> reached, string what, TimeSpan gameTime = default)
    {
        var bound = ToolTimeout + 10 * gameTime;
        var deadline = DateTime.UtcNow + bound;
        while (true)
        {
            GameClock? clock;
            lock (_gate) clock = _clock;
            if (clock is { } c && reached(c)) return c;
            if (_game is { HasExited: true })
                throw new InvalidOperationException($"The game ended ({_game.ExitCode}) before {what}. Log:\n{string.Join('\n', Log)}");
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"No {what} within {bound.TotalSeconds:F0} s (last clock: {clock}). Log:\n{string.Join('\n', Log)}");
            Pause();
        }
    }

    /// <summary>Between two looks at the game while waiting on it: real time is the point here.</summary>
    public static void Pause() => Thread.Sleep(20);

    /// <summary>Waits for a log line containing <paramref name="text"/>; fails with the whole log if the game ends or time runs out.</summary>
    public string WaitForLog(string text, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? ToolTimeout);
        while (true)
        {
            lock (_gate)
                foreach (var line in _log)
                    if (line.Contains(text, StringComparison.Ordinal)) return line;
            if (_game is { HasExited: true })
                throw new InvalidOperationException($"The game ended ({_game.ExitCode}) before logging '{text}'. Log:\n{string.Join('\n', Log)}");
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"No log line with '{text}' within {(timeout ?? ToolTimeout).TotalSeconds} s. Log:\n{string.Join('\n', Log)}");
            Pause();
        }
    }

    /// <summary>The id of the game's visible window, once it shows; fails at once if the game ends first.</summary>
    public string FindGameWindow()
    {
        var deadline = DateTime.UtcNow + ToolTimeout;
        while (true)
        {
            // Without --sync xdotool answers at once, so a game that died is noticed here.
            var (code, found) = TryRun("xdotool", "search", "--onlyvisible", "--name", "^TruckWorks$");
            if (code == 0 && found.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [var first, ..]) return first;
            if (_game is { HasExited: true })
                throw new InvalidOperationException($"The game ended ({_game.ExitCode}) before its window showed. Log:\n{string.Join('\n', Log)}");
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"No window named TruckWorks within 60 s. Log:\n{string.Join('\n', Log)}");
            Pause();
        }
    }

    // Between two steps of a press, so the game sees each in its own frames.
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(0.1);

    /// <summary>Presses and releases the left button at a point of the window, each step in its own frames.</summary>
    public void Click(string window, Vector2 windowPoint) => Hold(window, windowPoint, Step);

    /// <summary>Holds the left button down at a point of the window for <paramref name="held"/> of game time, as a finger on a drive button.</summary>
    public void Hold(string window, Vector2 windowPoint, TimeSpan held)
    {
        var x = ((int)MathF.Round(windowPoint.X)).ToString(CultureInfo.InvariantCulture);
        var y = ((int)MathF.Round(windowPoint.Y)).ToString(CultureInfo.InvariantCulture);
        Run("xdotool", "mousemove", "--window", window, x, y);
        WaitForGame(Step);
        Run("xdotool", "mousedown", "1");
        WaitForGame(held);
        Run("xdotool", "mouseup", "1");
    }

    /// <summary>Runs one xdotool command in the display, for input the helpers here do not make.</summary>
    public void Xdotool(params string[] args) => Run("xdotool", args);

    /// <summary>True while the launched game runs.</summary>
    public bool GameRunning => _game is { HasExited: false };

    /// <summary>Stops the launched game, so another can be launched in the same display.</summary>
    public void StopGame()
    {
        if (_game is null) return;
        if (!_game.HasExited)
        {
            _game.Kill(entireProcessTree: true);
            _game.WaitForExit(10_000);
        }
        _game.Dispose();
        _game = null;
    }

    /// <summary>Presses and releases a key (an X key name such as "F11"), each in its own frames.</summary>
    public void PressKey(string window, string key) => HoldKey(window, key, Step);

    /// <summary>Holds a key down for <paramref name="held"/> of game time, as a child holding an arrow key.</summary>
    public void HoldKey(string window, string key, TimeSpan held)
    {
        Run("xdotool", "keydown", "--window", window, key);
        WaitForGame(held);
        Run("xdotool", "keyup", "--window", window, key);
    }

    /// <summary>The window's size as the X server has it.</summary>
    public (int Width, int Height) WindowSize(string window)
    {
        var info = Run("xwininfo", "-id", window);
        int Read(string label) => int.Parse(info.Split('\n').Single(l => l.TrimStart().StartsWith(label, StringComparison.Ordinal)).Split(':')[1].Trim(), CultureInfo.InvariantCulture);
        return (Read("Width:"), Read("Height:"));
    }

    public void Resize(string window, int width, int height) =>
        Run("xdotool", "windowsize", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    /// <summary>Saves the whole display, or one window, as a PNG in the shots folder.</summary>
    public string Screenshot(string name, string window = "root")
    {
        var path = Path.Combine(ShotsFolder, name + ".png");
        Run("import", "-window", window, path);
        return path;
    }

    /// <summary>Distinct colours in a picture: a blank screen has one.</summary>
    public static int DistinctColours(string png) =>
        int.Parse(RunPlain("convert", png, "-format", "%k", "info:").Trim(), CultureInfo.InvariantCulture);

    /// <summary>The share (0 to 1) of the pixels of a box of the picture for which an ImageMagick fx condition holds.</summary>
    public static double ShareWhere(string png, int x, int y, int width, int height, string condition) =>
        double.Parse(RunPlain("convert", png, "-crop", $"{width}x{height}+{x}+{y}", "+repage", "-fx", $"({condition})?1:0",
            "-format", "%[fx:mean]", "info:").Trim(), CultureInfo.InvariantCulture);

    /// <summary>The colour of one pixel as (r, g, b).</summary>
    public static (int R, int G, int B) PixelAt(string png, int x, int y)
    {
        var text = RunPlain("convert", png, "-format", $"%[fx:int(255*p{{{x},{y}}}.r)],%[fx:int(255*p{{{x},{y}}}.g)],%[fx:int(255*p{{{x},{y}}}.b)]", "info:");
        var parts = text.Trim().Split(',');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture));
    }

    private void Prepare(ProcessStartInfo info)
    {
        info.Environment["DISPLAY"] = _display;
        info.Environment["XAUTHORITY"] = _xauthority;
    }

    private string Run(string tool, params string[] args)
    {
        var (code, stdout) = TryRun(tool, args);
        if (code != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({code})");
        return stdout;
    }

    private (int Code, string Stdout) TryRun(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        Prepare(info);
        return Finish(info, tool, throwOnFailure: false);
    }

    private static string RunPlain(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        return Finish(info, tool, throwOnFailure: true).Stdout;
    }

    private static (int Code, string Stdout) Finish(ProcessStartInfo info, string tool, bool throwOnFailure)
    {
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(ToolTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} {string.Join(' ', info.ArgumentList)} did not finish within 60 s");
        }
        if (process.ExitCode != 0 && throwOnFailure)
            throw new InvalidOperationException($"{tool} {string.Join(' ', info.ArgumentList)} failed ({process.ExitCode}): {stderr.Result.Trim()}");
        return (process.ExitCode, stdout.Result);
    }

    public void Dispose()
    {
        StopGame();
        try
        {
            // The pid could have been reused if the holder ended early: only stop it if it is still our sleep.
            using var holder = Process.GetProcessById(_holderPid);
            if (holder.ProcessName == "sleep") holder.Kill();
        }
        catch (ArgumentException)
        {
            // Already gone.
        }
        if (!_xvfb.WaitForExit(10_000)) _xvfb.Kill(entireProcessTree: true);
        _xvfb.Dispose();
        try { Directory.Delete(_work, recursive: true); } catch (IOException) { }
    }
}
