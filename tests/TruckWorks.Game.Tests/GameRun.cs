using TruckWorks.Game.Ads;
using TruckWorks.Game.Shell;
using TruckWorks.Platform.Ads;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Hosting;

namespace TruckWorks.Game.Tests;

/// <summary>
/// The real game, headless, on the shipped scene files, over a data folder of its own. A second run on
/// the same folder is a restart of the program.
/// </summary>
public sealed class GameRun : IDisposable
{
    /// <summary>The shipped content folder.</summary>
    public static readonly string Content = ContentLocator.Find();
    private bool _ownsFolder;

    private GameRun(string folder, bool ownsFolder, NetworkReachability network, int? consent, string content, AdsSettings? ads = null,
        Func<DateOnly>? today = null)
    {
        Folder = folder;
        _ownsFolder = ownsFolder;
        ContentRoot = content;
        Host = GameHost.CreateHeadless(new HostOptions
        {
            ContentRoot = content,
            DataFolder = folder,
            Network = network,
            Ads = ads ?? new AdsSettings { ManualLoads = true },
            // The same moves make the same game (the grown-ups' sums included).
            RandomSeed = 1,
            // In English, whatever the machine running the tests speaks.
            SystemLanguage = "en-GB",
            Today = today,
        });
        if (consent is { } c) Host.Preferences.SetInt("ConsentSet", c);
    }

    public string Folder { get; }
    public string ContentRoot { get; }
    public GameHost Host { get; }

    /// <summary>
    /// A first run on an empty store; <paramref name="consent"/> answers the consent question beforehand. Ads
    /// load only when a test says so, unless <paramref name="ads"/> says otherwise; <paramref name="content"/> is a
    /// content folder other than the shipped one, <paramref name="folder"/> a data folder made beforehand;
    /// <paramref name="today"/> the date the run sees.
    /// </summary>
    public static GameRun Fresh(NetworkReachability network = NetworkReachability.ReachableViaLocalAreaNetwork, int? consent = 1,
        AdsSettings? ads = null, string? content = null, string? folder = null, Func<DateOnly>? today = null) =>
        new(folder ?? Path.Combine(Path.GetTempPath(), "truckworks-game-" + Guid.NewGuid().ToString("N")), true, network, consent, content ?? Content, ads, today);

    /// <summary>Ends this run (saving its preferences) and starts the program again on the same folder.</summary>
    public GameRun Restart(NetworkReachability network = NetworkReachability.ReachableViaLocalAreaNetwork, Func<DateOnly>? today = null)
    {
        Host.Dispose();
        _ownsFolder = false;
        return new GameRun(Folder, true, network, consent: null, ContentRoot, today: today);
    }

    /// <summary>Scene <paramref name="scene"/> opened directly, one frame run so every component has started.</summary>
    public GameRun InScene(int scene)
    {
        Host.Start(scene);
        Host.Step();
        return this;
    }

    /// <summary>From the first screen to the main menu, the way the player gets there.</summary>
    public GameRun ToMenu()
    {
        Host.Start();
        Host.RunUntil(() => Host.SceneNumber == 2, maxFrames: 400);
        Host.Step();
        return this;
    }

    public UiControl Menu => Host.Find("/Menu_Controller").GetComponent<UiControl>()!;
    public MobAdsNetwork AdsManager => MobAdsNetwork.instance ?? throw new InvalidOperationException("No ads manager");

    /// <summary>The scene's grown-ups' gate.</summary>
    public GrownUpGate Gate => Host.Find("Grown_Up_Gate").GetComponent<GrownUpGate>()!;

    /// <summary>Answers the open gate by typing the right answer's two digits, or a wrong first digit.</summary>
    public void AnswerGate(bool right = true)
    {
        var gate = Gate;
        Assert.True(gate.IsOpen, "the grown-ups' gate is not open");
        var answer = gate.Asked.Answer;
        if (!right)
        {
            Host.Click(GateDigit((answer / 10 + 1) % 10));
            return;
        }
        Host.Click(GateDigit(answer / 10));
        Host.Click(GateDigit(answer % 10));
    }

    /// <summary>The open gate's keypad button for <paramref name="digit"/>.</summary>
    public Platform.Core.SceneObject GateDigit(int digit) => Gate.Gate!.FindChild($"Panel/Digit_{digit}")!;

    /// <summary>Clicks a button that stands behind the gate, then passes the gate as a grown-up would.</summary>
    public void ClickPastGate(string button)
    {
        Host.Click(button);
        AnswerGate();
    }

    public int Count(string message) => Host.Logs.Count(e => e.Message == message);

    /// <summary>Steps until scene <paramref name="number"/> is on, closing any full-screen ad on the way as a child would.</summary>
    public void UntilScene(int number, int maxFrames = 600) => Host.RunUntil(() =>
    {
        if (Host.Ads.CoversScreen) Host.Ads.CloseAd();
        return Host.SceneNumber == number;
    }, maxFrames);

    /// <summary>Steps until the loading scene has replaced the current one.</summary>
    public void UntilLoadingScene() => Host.RunUntil(() => Host.SceneNumber == 1, maxFrames: 120);

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsFolder && Directory.Exists(Folder))
        {
            try { Directory.Delete(Folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
