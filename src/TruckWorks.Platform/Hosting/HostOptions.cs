using TruckWorks.Platform.Ads;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Platform.Hosting;

public sealed class HostOptions
{
    /// <summary>The application's names: its title, its data folder, its window class and its variables' prefix.</summary>
    public AppIdentity App { get; set; } = AppIdentity.Unnamed;

    /// <summary>The content folder (scenes, sprites, sounds, ads). Found upward from the program when null.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>Where the preference file lives. The user's data folder when null.</summary>
    public string? DataFolder { get; set; }

    /// <summary>The fixed frame time of a headless run.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Forces the network state; otherwise the operating system (or the app's NETWORK variable) tells.</summary>
    public NetworkReachability? Network { get; set; }

    public AdsSettings Ads { get; set; } = new();

    /// <summary>Scenes from somewhere other than the content folder (tests that build scenes in code).</summary>
    public ISceneLoader? SceneLoader { get; set; }

    /// <summary>The first scene, already being prepared; its content folder is the run's.</summary>
    public ScenePreload? Preload { get; set; }

    /// <summary>Seeds <see cref="GameRandom"/>, so that the same input plays the same run; unpredictable when null.</summary>
    public int? RandomSeed { get; set; }

    /// <summary>The system's language as a tag ("de-DE"); asked of the system (locale variables, display language) when null.</summary>
    public string? SystemLanguage { get; set; }

    /// <summary>The local date (a test moves it to the next day); the system's when null.</summary>
    public Func<DateOnly>? Today { get; set; }

    /// <summary>Also write the log to standard error, from this level up; null: not at all.</summary>
    public LogLevel? ConsoleLevel { get; set; }
}
