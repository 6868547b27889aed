using System.Numerics;
using TruckWorks.Platform.Ads;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Backends.Headless;
using TruckWorks.Platform.Content;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Localization;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Storage;
using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Hosting;

/// <summary>
/// One run of the game: the frame loop used by the executable and by tests. Creating a host restores
/// every static to its program-start value; only one host runs at a time.
/// </summary>
public sealed class GameHost : IDisposable
{
    // Headless runs keep what was logged for tests to read; the window has no reader for it, and the level
    // selection logs a line every frame.
    private readonly CaptureSink? _capture;
    private readonly IPlatformBackend _backend;
    private readonly SystemNetworkProbe _network;
    private readonly DataFolderLock? _folderLock;
    private bool _disposed;

    private GameHost(Func<IPlatformBackend> openBackend, HostOptions options, IUrlOpener urls, CaptureSink? capture)
    {
        _capture = capture;
        Options = options;
        var undecodable = options.DataFolder is null ? AppFolders.UndecodablePath() : null;
        DataFolder = undecodable is null ? options.DataFolder ?? AppFolders.DefaultDataFolder(options.App.DataFolderName) : null;
        // First of all: a second copy of the game stops here, before it resets anything of a running one or
        // opens a window.
        var saving = OpenDataFolder(DataFolder, options.App.Name, out _folderLock, out var folderProblem);
        if (undecodable is not null)
            folderProblem = $"The data folder's path is not text (not valid UTF-8): {LogText.Clean(undecodable)}; " +
                            "the game starts with default settings and does not save them this run";
        StaticResets.ResetAll();
        List<ILogSink> sinks = [];
        if (_capture is not null) sinks.Add(_capture);
        if (options.ConsoleLevel is { } level) sinks.Add(new ConsoleSink(level));
        Log.SetSinks([.. sinks]);
        if (folderProblem is not null) Log.Warning(folderProblem);

        ContentRoot = options.ContentRoot ?? TryFindContent();
        AppFolders.DataFolder = DataFolder;
        try
        {
            _backend = openBackend();
        }
        catch
        {
            _folderLock?.Dispose();
            throw;
        }
        if (saving != SaveMode.Off && _backend.IsHeadless) saving = SaveMode.Immediate;
        Preferences = DataFolder is null ? PreferenceStore.InMemory() : PreferenceStore.Open(Path.Combine(DataFolder, PreferencesFileName), saving);
        Preferences.BeforeWrite = KeepFolderLock;

        var assets = options.Preload?.Assets ?? new AssetCache(ContentRoot) { StripsWiderThan = _backend.IsHeadless ? 0 : StripsWiderThan };
        var loader = options.SceneLoader ?? options.Preload?.Loader ?? (ContentRoot is null ? null : new SceneFileLoader(assets));
        options.Ads.PicturesFolder ??= ContentRoot is null ? null : Path.Combine(ContentRoot, "ads");
        if (options.Ads.StandInText.Length == 0) options.Ads.StandInText = options.App.Name;
        Ads = new LocalAdsService(options.Ads);
        _network = new SystemNetworkProbe(options.App.Variable(SystemNetworkProbe.VariableName)) { Forced = options.Network };
        Urls = urls;
        Runtime = new Runtime(_backend, loader, assets, Preferences, Ads, new DeviceServices(_network, urls, options.Today))
        {
            Random = options.RandomSeed is { } seed ? new Random(seed) : new Random(),
            Texts = OpenTexts(ContentRoot, options, Preferences),
            Font = FontMetrics.TryLoadFromContent(ContentRoot),
        };
        Runtime.MakeCurrent();
    }

    private static TextCatalog OpenTexts(string? contentRoot, HostOptions options, PreferenceStore preferences)
    {
        var system = options.SystemLanguage ?? SystemLanguage.Detect();
        var texts = TextCatalog.Load(contentRoot is null ? null : Path.Combine(contentRoot, "text"), system);
        texts.Choose(preferences.GetString(Localization.Texts.PreferenceKey));
        Log.Info($"Texts in {texts.Language} (the system's language: {LogText.Quote(system ?? "none")})");
        return texts;
    }

    /// <summary>In a window, pictures wider than two screens (the levels' panoramas) are kept in strips.</summary>
    internal const int StripsWiderThan = 2 * Screen.Width;

    public const string PreferencesFileName = "preferences.json";

    /// <summary>
    /// Makes the data folder and takes its lock. Without a usable folder the run starts with default settings and
    /// saves nothing, with <paramref name="problem"/> to warn of; a folder that another copy of the game holds
    /// stops this one.
    /// </summary>
    private static SaveMode OpenDataFolder(string? folder, string appName, out DataFolderLock? folderLock, out string? problem)
    {
        folderLock = null;
        problem = null;
        if (folder is null)
        {
            problem = "There is no data folder (no home folder, and XDG_DATA_HOME is not an absolute path): " +
                      "the game starts with default settings and does not save them this run";
            return SaveMode.Off;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"The data folder {LogText.Quote(folder)} cannot be made ({LogText.Clean(e.Message)}): " +
                      "the game starts with default settings and does not save them this run";
            return SaveMode.Off;
        }
        folderLock = DataFolderLock.TryAcquire(folder, out var outcome, out var why);
        var lockFile = LogText.Quote(Path.Combine(folder, DataFolderLock.FileName));
        switch (outcome)
        {
            case LockOutcome.InUse:
                throw new CannotStartException($"{appName} is already running: another copy holds the lock file {lockFile}; close the other {appName} window first");
            case LockOutcome.FolderNotWritable:
                problem = $"The data folder {LogText.Quote(folder)} cannot be written: the game reads its settings but does not save them this run";
                return SaveMode.Off;
            case LockOutcome.Unusable:
                // Saving still works; only a second copy on this folder can no longer be kept out.
                problem = $"The lock file {lockFile} can't be used: it {LogText.Clean(why)}; the game saves its settings, but a second copy started on this folder would not be stopped";
                break;
        }
        return SaveMode.Background;
    }

    /// <summary>Before each save: a lock file removed under the game is taken again; one that another copy took since stops the saving.</summary>
    private bool KeepFolderLock()
    {
        if (_folderLock is null || _folderLock.Keep(out var outcome, out var why)) return true;
        Log.Warning(outcome == LockOutcome.InUse
            ? $"The lock file {LogText.Quote(_folderLock.FilePath)} was removed while the game ran, and another copy holds it now: this one saves nothing more"
            : $"The lock file {LogText.Quote(_folderLock.FilePath)} was removed while the game ran and can't be used again: it {LogText.Clean(why)}; this one saves nothing more");
        return false;
    }

    public static GameHost CreateHeadless(HostOptions? options = null)
    {
        options ??= new HostOptions();
        return new GameHost(() => new HeadlessBackend(options.FrameTime), options, new RecordingUrlOpener(), new CaptureSink());
    }

    /// <summary>
    /// A host over a real backend (the window), opened once the data folder is known to be free. Throws
    /// <see cref="CannotStartException"/> when another copy of the game runs on the same data folder.
    /// </summary>
    public static GameHost Create(Func<IPlatformBackend> openBackend, HostOptions options, IUrlOpener urls) => new(openBackend, options, urls, capture: null);

    public HostOptions Options { get; }
    public Runtime Runtime { get; }
    public string? ContentRoot { get; }
    /// <summary>Null when the user has no data folder at all.</summary>
    public string? DataFolder { get; }
    public PreferenceStore Preferences { get; }
    public LocalAdsService Ads { get; }
    public IUrlOpener Urls { get; }
    public IReadOnlyList<string> OpenedUrls => (Urls as RecordingUrlOpener)?.Opened ?? [];
    public HeadlessAudio Audio => (_backend as HeadlessBackend)?.Audio ?? throw new InvalidOperationException("Only a headless run records audio");
    /// <summary>What was logged, in a headless run; a window keeps nothing.</summary>
    public IReadOnlyList<LogEntry> Logs => _capture?.Entries ?? [];
    public int SceneNumber => Runtime.ActiveScene?.BuildNumber ?? -1;
    public Scene? Scene => Runtime.ActiveScene;
    public long Frame => Runtime.Clock.FrameCount;
    public bool QuitRequested => Runtime.QuitRequested;

    public NetworkReachability Network
    {
        get => _network.Reachability;
        set => _network.Forced = value;
    }

    public float TimeScale => Runtime.Clock.TimeScale;

    /// <summary>Whether the headless "window" is in front; false plays a minimised window.</summary>
    public bool InFront
    {
        get => Headless.InFront;
        set => Headless.InFront = value;
    }

    /// <summary>Routines and tweens not yet ended: what a long run must keep flat.</summary>
    public int LiveRoutines => Runtime.Scheduler.ActiveRoutineCount;

    public int LiveTweens => Runtime.Tweens.ActiveCount;

    private HeadlessBackend Headless => _backend as HeadlessBackend ?? throw new InvalidOperationException("Only a headless run takes injected input");

    /// <summary>
    /// Starts checking every scene file off the main thread, then loads scene 0 (or <paramref name="scene"/>)
    /// directly, before the first frame.
    /// </summary>
    public void Start(int scene = 0)
    {
        Runtime.MakeCurrent();
        Runtime.CheckScenes();
        if (Options.Preload is { } preload && preload.Scene == scene && Options.SceneLoader is null)
            Runtime.LoadPreparedNow(preload.Prepared.GetAwaiter().GetResult());
        else
            Runtime.LoadSceneNow(scene);
    }

    /// <summary>Starts on an empty scene, for tests that build their objects in code.</summary>
    public Scene StartEmpty()
    {
        Runtime.MakeCurrent();
        return Runtime.LoadEmptyScene();
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null) => Runtime.CreateObject(name, parent);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.RunFrame(_backend.MeasureFrameTime());
    }

    /// <summary>Runs frames until the condition holds; fails when it does not within <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"The condition did not hold within {maxFrames} frames (scene {SceneNumber}, frame {Frame})");
    }

    /// <summary>The app's variable that, set to anything but "0", has the window log its frame rate every 5 s, for measuring.</summary>
    public const string FrameStatsVariable = "FRAME_STATS";

    /// <summary>Runs the window until it is closed or the game quits, then saves the preferences.</summary>
    public void Run()
    {
        var first = true;
        var stats = Environment.GetEnvironmentVariable(Options.App.Variable(FrameStatsVariable)) is { Length: > 0 } v && v != "0";
        double statsTime = 0, slowest = 0;
        var statsFrames = 0;
        var statsAllocated = GC.GetTotalAllocatedBytes();
        var clockLines = Options.ConsoleLevel <= LogLevel.Debug ? new ClockLines(Runtime.Clock) : null;
        while (!_backend.CloseRequested && !Runtime.QuitRequested)
        {
            var frameTime = _backend.MeasureFrameTime();
            Runtime.RunFrame(frameTime);
            clockLines?.AfterFrame(Runtime.ActiveScene);
            if (stats)
            {
                statsFrames++;
                statsTime += frameTime;
                slowest = Math.Max(slowest, frameTime);
                if (statsTime >= 5.0)
                {
                    var allocated = GC.GetTotalAllocatedBytes();
                    // The frame number makes each line its own: the console folds a line equal to the one before
                    // into a count, and a measuring script would miss it.
                    Log.Info($"Frame rate {statsFrames / statsTime:F1} fps over {statsTime:F1} s in scene {SceneNumber}, slowest frame {slowest * 1000:F1} ms, "
                        + $"allocated {(allocated - statsAllocated) / 1024.0 / statsTime:F1} KB/s, gen2 collections {GC.CollectionCount(2)}, up to frame {Frame}");
                    statsAllocated = allocated;
                    statsTime = slowest = 0;
                    statsFrames = 0;
                }
            }
            if (!first) continue;
            first = false;
            var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            Log.Info($"First frame shown {since.TotalMilliseconds:F0} ms after the process started");
        }
        Preferences.Save();
    }

    /// <summary>Finds an object by name or path, active or not; fails loudly when there is none.</summary>
    public SceneObject Find(string nameOrPath) =>
        Runtime.Find(nameOrPath) ?? throw new InvalidOperationException($"No object '{nameOrPath}' in scene {SceneNumber}");

    public SceneObject? TryFind(string nameOrPath) => Runtime.Find(nameOrPath);

    /// <summary>Presses a widget (or a collider) where it is on screen, through the event system, and runs one frame.</summary>
    public void Press(SceneObject target)
    {
        var point = PressablePoint(target);
        Headless.EnqueuePointerDown(point);
        _pressPoint = point;
        Step();
    }

    /// <summary>Releases the pointer at the place of <paramref name="target"/> and runs one frame.</summary>
    public void Release(SceneObject target)
    {
        var point = TryScreenPoint(target, out var p) ? p : _pressPoint;
        Headless.EnqueuePointerUp(point);
        Step();
    }

    public void Click(SceneObject target)
    {
        Press(target);
        Release(target);
    }

    public void Press(string nameOrPath) => Press(Find(nameOrPath));
    public void Release(string nameOrPath) => Release(Find(nameOrPath));
    public void Click(string nameOrPath) => Click(Find(nameOrPath));

    private Vector2 _pressPoint;

    public void PointerDown(Vector2 screenPoint) => Headless.EnqueuePointerDown(screenPoint);
    public void PointerMove(Vector2 screenPoint) => Headless.EnqueuePointerMove(screenPoint);
    public void PointerUp(Vector2 screenPoint) => Headless.EnqueuePointerUp(screenPoint);

    /// <summary>Presses and releases a key over the next frame.</summary>
    public void KeyDown(Key key)
    {
        Headless.EnqueueKeyDown(key);
        Step();
        Headless.EnqueueKeyUp(key);
    }

    /// <summary>Holds a key from the next frame on, until <see cref="KeyUp"/>.</summary>
    public void KeyHold(Key key) => Headless.EnqueueKeyDown(key);

    public void KeyUp(Key key) => Headless.EnqueueKeyUp(key);

    /// <summary>A simulated gamepad: holds a button from the next frame on, until <see cref="PadUp"/>.</summary>
    public void PadHold(PadButton button) => Headless.EnqueuePadDown(button);

    public void PadUp(PadButton button) => Headless.EnqueuePadUp(button);

    /// <summary>Leans the simulated gamepad's left stick from the next frame on (x right, y up).</summary>
    public void LeftStick(Vector2 stick) => Headless.EnqueueLeftStick(stick);

    public void SimulateTouches(params Touch[]? touches) => Runtime.Input.SimulateTouches(touches);

    /// <summary>Where a widget or collider is on the virtual screen.</summary>
    public Vector2 ScreenPointOf(SceneObject target) =>
        TryScreenPoint(target, out var p) ? p : throw new InvalidOperationException($"'{target.Path}' is neither a UI element nor a collider");

    private bool TryScreenPoint(SceneObject target, out Vector2 point)
    {
        if (Runtime.Ui.TryGetScreenCenter(target, out point)) return true;
        if (target.GetComponent<Collider2D>() is not null && Camera.Main is { } cam)
        {
            var s = cam.WorldToScreenPoint(target.Transform.Position);
            point = new Vector2(s.X, s.Y);
            return true;
        }
        return false;
    }

    private Vector2 PressablePoint(SceneObject target)
    {
        if (!target.ActiveInHierarchy) throw new InvalidOperationException($"'{target.Path}' is hidden and cannot be pressed");
        var point = ScreenPointOf(target);
        if (Ads.CoversScreen) throw new InvalidOperationException($"'{target.Path}' is covered by an advertisement");
        if (Runtime.Ui.TryGetScreenCenter(target, out _))
        {
            var top = Runtime.Ui.TopmostAt(point);
            if (top is null) throw new InvalidOperationException($"'{target.Path}' does not catch touches");
            if (!IsSelfOrDescendant(top, target)) throw new InvalidOperationException($"'{target.Path}' is covered by '{top.Path}'");
            if (target.GetComponent<Button>() is { Interactable: false })
                throw new InvalidOperationException($"'{target.Path}' is not interactable");
        }
        return point;
    }

    private static bool IsSelfOrDescendant(SceneObject candidate, SceneObject ancestor)
    {
        for (var o = candidate; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    private static string? TryFindContent()
    {
        try { return ContentLocator.Find(); }
        catch (DirectoryNotFoundException) { return null; }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Runtime.MakeCurrent();
        try
        {
            Runtime.Shutdown();
            Preferences.Save();
        }
        finally
        {
            Runtime.ReleaseCurrent();
            _backend.Dispose();
            _folderLock?.Dispose();
            Log.SetSinks();
        }
    }
}
