using System.Numerics;
using Xunit.Abstractions;

namespace TruckWorks.Window.Tests;

/// <summary>
/// Random taps, drags and keys on the real window in every scene, a short while each: the game never stops,
/// logs no error or exception, and afterwards the way home still reaches the main menu.
/// </summary>
public class MonkeyWindowTests(ITestOutputHelper output)
{
    private const int Seed = 9;

    // Virtual-screen points (1920 x 1080, y up) on the way home, by what shows.
    private static readonly Vector2 QuitNo = new(1160, 480);
    private static readonly Vector2 PopupClose = new(1430, 840);
    private static readonly Vector2 ConsentAccept = new(700, 205);
    private static readonly Vector2 PrivacyOk = new(960, 175);
    private static readonly Vector2 PauseButton = new(1780, 870);
    private static readonly Vector2 PauseHome = new(670, 335);
    private static readonly Vector2 SelectionHome = new(160, 840);

    [WindowFact]
    public void Random_input_in_every_scene_stops_nothing_and_the_menu_is_still_reached()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-shots", $"{DateTime.Now:yyyyMMdd-HHmmss}-monkey");
        output.WriteLine($"Screenshots: {folder}");
        using var session = WindowSession.Start(folder);
        try
        {
            // From the first screen into the menu, level selection opened directly (its cards lead on through the
            // loading screen), then each level: the last one only follows the one before it, and walking every
            // level through the menus would take minutes. Every level goes home through the same pause popup, and
            // the headless monkey takes that way from every scene, so here the last level shows it (each way home
            // waits out a loading bar).
            Visit(session, startScene: null, TimeSpan.FromSeconds(10), seed: Seed, home: true);
            Visit(session, startScene: 3, TimeSpan.FromSeconds(6), seed: Seed + 3, home: true);
            for (var scene = 4; scene <= 9; scene++)
                Visit(session, scene, TimeSpan.FromSeconds(4), seed: Seed + scene, home: scene == 9);

            var log = session.Log;
            Assert.DoesNotContain(log, l => l.StartsWith("[error]", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
        }
        finally
        {
            output.WriteLine(string.Join('\n', session.Log));
        }
    }

    private void Visit(WindowSession session, int? startScene, TimeSpan length, int seed, bool home)
    {
        var started = DateTime.UtcNow;
        session.LaunchGame(startScene);
        var window = session.FindGameWindow();
        var arrived = $"Scene {startScene ?? 2} \"";
        session.WaitForLog(arrived);
        var monkey = new WindowMonkey(session, window, seed);
        monkey.Play(length);
        Assert.True(session.GameRunning, $"The game stopped under random input (seed {seed}). Log:\n{string.Join('\n', session.Log)}");
        session.Screenshot($"monkey-{startScene ?? 0}", window);
        var played = DateTime.UtcNow;
        if (home) BackToMenu(session, monkey);
        session.StopGame();
        output.WriteLine($"Scene {startScene ?? 0}: {(played - started).TotalSeconds:F0} s to the end of play, {(DateTime.UtcNow - played).TotalSeconds:F0} s home");
    }

    /// <summary>Taps the way home for whatever scene shows, until the main menu loads again.</summary>
    private static void BackToMenu(WindowSession session, WindowMonkey monkey)
    {
        var menus = MenuLoads(session);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (MenuLoads(session) == menus)
        {
            Assert.True(session.GameRunning, $"The game stopped on the way home. Log:\n{string.Join('\n', session.Log)}");
            Assert.True(DateTime.UtcNow < deadline, $"The main menu was not reached again within 60 s. Log:\n{string.Join('\n', session.Log)}");
            monkey.Tap(MenuRoute.AdCloseButton);
            switch (WindowMonkey.CurrentScene(session.Log))
            {
                case >= 4:
                    // A quit question is answered no; then pause, and home.
                    monkey.Tap(QuitNo);
                    session.WaitForGame(TimeSpan.FromSeconds(0.3));
                    monkey.Tap(PauseButton);
                    session.WaitForGame(TimeSpan.FromSeconds(0.8));
                    monkey.Tap(PauseHome);
                    break;
                case 3:
                    monkey.Tap(SelectionHome);
                    break;
                case 2:
                    // The menu was left as the monkey found it: close what is open, then out to level selection and back.
                    foreach (var point in new[] { ConsentAccept, PrivacyOk, QuitNo, PopupClose })
                    {
                        monkey.Tap(point);
                        session.WaitForGame(TimeSpan.FromSeconds(0.3));
                    }
                    monkey.Tap(MenuRoute.PlayButton);
                    break;
            }
            session.WaitForGame(TimeSpan.FromSeconds(1.5));
        }
    }

    private static int MenuLoads(WindowSession session) => session.Log.Count(l => l.Contains("Scene 2 \"", StringComparison.Ordinal));
}
