using System.Numerics;
using Xunit.Abstractions;

namespace TruckWorks.Window.Tests;

/// <summary>The real executable in a virtual display: what it shows, and a click that reaches the game.</summary>
public class GameWindowTests(ITestOutputHelper output)
{
    // Where the main menu's play button sits on the 1920 x 1080 virtual screen.
    private static readonly Vector2 PlayButton = new(960, 400);

    private static Vector2 ToWindow(Vector2 virtualPoint, int width, int height)
    {
        var scale = MathF.Min(width / 1920f, height / 1080f);
        var x0 = (width - 1920 * scale) / 2;
        var y0 = (height - 1080 * scale) / 2;
        return new Vector2(x0 + virtualPoint.X * scale, y0 + (1080 - virtualPoint.Y) * scale);
    }

    private static bool Eventually(Func<bool> condition, double seconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        do
        {
            // Between screenshots, which are slow to take: real time is the point.
            Thread.Sleep(500);
            if (condition()) return true;
        } while (DateTime.UtcNow < until);
        return false;
    }

    private string NewShotsFolder(string test)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-shots", $"{DateTime.Now:yyyyMMdd-HHmmss}-{test}");
        output.WriteLine($"Screenshots: {folder}");
        Console.WriteLine($"Window test screenshots: {folder}");
        return folder;
    }

    [WindowFact]
    public void The_game_opens_its_window_shows_the_main_menu_and_the_play_button_leads_on()
    {
        using var session = WindowSession.Start(NewShotsFolder("main-menu"));
        try
        {
            session.LaunchGame();
            var window = session.FindGameWindow();
            // Let the menu's entrance settle before looking.
            session.WaitInScene(2, TimeSpan.FromSeconds(1.5));
            var consent = session.Screenshot("1-consent");
            Assert.True(WindowSession.DistinctColours(consent) > 32, $"The main menu looks blank: {consent}");

            // The first run's grown-ups' gate: the back key closes it and asks again next time.
            session.PressKey(window, "Escape");
            session.WaitForGame(TimeSpan.FromSeconds(0.8));
            var menu = session.Screenshot("1-main-menu");
            Assert.True(WindowSession.DistinctColours(menu) > 32, $"The main menu looks blank: {menu}");

            session.Click(window, ToWindow(PlayButton, WindowSession.ScreenWidth, WindowSession.ScreenHeight));
            session.WaitInScene(3, TimeSpan.FromSeconds(1.5));
            var next = session.Screenshot("2-after-play");
            Assert.True(WindowSession.DistinctColours(next) > 32, $"The scene after the play button looks blank: {next}");
        }
        finally
        {
            output.WriteLine(string.Join('\n', session.Log));
        }
    }

    [WindowFact]
    public void A_narrower_window_shows_the_whole_virtual_screen_between_black_bars_and_F11_fills_the_screen()
    {
        using var session = WindowSession.Start(NewShotsFolder("letterbox"));
        try
        {
            session.LaunchGame();
            var window = session.FindGameWindow();
            session.WaitForLog("Scene 0 \"");
            session.Resize(window, 960, 720);

            // 960 x 720 holds the virtual screen at half size, 540 high, with 90-pixel bars above and below.
            // A busy machine may take a while to redraw, so look again until the picture settles.
            string shot = "";
            var barred = Eventually(() =>
            {
                shot = session.Screenshot("1-960x720", window);
                return WindowSession.PixelAt(shot, 480, 40) == (0, 0, 0) && WindowSession.PixelAt(shot, 480, 680) == (0, 0, 0);
            });
            Assert.True(barred, $"No black bars above and below the picture: {shot}");
            Assert.True(WindowSession.DistinctColours(shot) > 32, $"Nothing was drawn between the bars: {shot}");

            session.PressKey(window, "F11");
            var full = (WindowSession.ScreenWidth, WindowSession.ScreenHeight);
            Assert.True(Eventually(() => session.WindowSize(window) == full), $"F11 left the window at {session.WindowSize(window)}");
            session.PressKey(window, "F11");
            Assert.True(Eventually(() => session.WindowSize(window) == (960, 720)), $"F11 again left the window at {session.WindowSize(window)}");
        }
        finally
        {
            output.WriteLine(string.Join('\n', session.Log));
        }
    }

    [WindowFact]
    public void The_console_shows_only_warnings_and_errors_and_a_second_copy_says_the_game_is_already_running()
    {
        using var session = WindowSession.Start(NewShotsFolder("console"));
        try
        {
            session.LaunchGame(environment: ("TRUCKWORKS_LOG", ""));
            var window = session.FindGameWindow();
            var (code, stderr) = session.RunAnotherCopy();
            Assert.Equal(1, code);
            Assert.StartsWith("TruckWorks is already running", stderr);
            Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));

            // Past the first screen, with its own messages and the audio device's start: the console shows no clock
            // lines, so the picture tells when the main menu's first gate is up (its red close button and blue title).
            var shot = "";
            Assert.True(Eventually(() =>
            {
                shot = session.Screenshot("1-first-gate", window);
                return WindowSession.ShareWhere(shot, 910, 130, 80, 60, "r>0.8&&g<0.45&&b<0.45") > 0.3
                    && WindowSession.ShareWhere(shot, 300, 130, 400, 30, "r<0.35&&g>0.45&&g<0.65&&b>0.9") > 0.5;
            }, seconds: 60), $"The main menu's gate did not show: {shot}");
            Assert.All(session.Log, line => Assert.Matches(@"^(\[warn\]|\[error\]|    )", line));
            Assert.DoesNotContain(session.Log, line => line.Contains("ALSA", StringComparison.Ordinal));
            Assert.True(session.Log.Count <= 2, "more on the console than a player should read");
        }
        finally
        {
            output.WriteLine(string.Join('\n', session.Log));
        }
    }
}
