using System.Numerics;
using Xunit.Abstractions;

namespace TruckWorks.Window.Tests;

/// <summary>The cutting level in the real window, reached the way a child gets there and driven with a held press.</summary>
public class CuttingWindowTests(ITestOutputHelper output)
{
    // Virtual-screen points (1920 x 1080, y up) of the buttons on the way.
    private static readonly Vector2 AcceptButton = new(700, 205);
    private static readonly Vector2 PlayButton = new(960, 400);
    private static readonly Vector2 NextCardArrow = new(1290, 155);
    private static readonly Vector2 CentreCard = new(960, 560);
    private static readonly Vector2 AdCloseButton = new(1820, 980);
    private static readonly Vector2 ForwardButton = new(390, 120);
    // On the coloured rings of the buttons, where the switched-off look shows.
    private static readonly Vector2 ForwardRing = new(390, 180);
    private static readonly Vector2 CutterRing = new(1750, 220);

    private static Vector2 ToWindow(Vector2 p) =>
        new(p.X * WindowSession.ScreenWidth / 1920f, (1080 - p.Y) * WindowSession.ScreenHeight / 1080f);

    private static (int R, int G, int B) Pixel(string shot, Vector2 virtualPoint)
    {
        var p = ToWindow(virtualPoint);
        return WindowSession.PixelAt(shot, (int)p.X, (int)p.Y);
    }

    [WindowFact]
    public void Holding_forward_drives_the_truck_to_the_first_rock_where_only_the_cutter_works()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-shots", $"{DateTime.Now:yyyyMMdd-HHmmss}-cutting");
        output.WriteLine($"Screenshots: {folder}");
        using var session = WindowSession.Start(folder);
        try
        {
            session.LaunchGame();
            var window = session.FindGameWindow();
            session.WaitForLog("Scene 2 \"");
            Thread.Sleep(1500);
            session.Click(window, ToWindow(AcceptButton));
            Thread.Sleep(800);
            session.Click(window, ToWindow(PlayButton));
            session.WaitForLog("Scene 3 \"");
            Thread.Sleep(1500);
            session.Click(window, ToWindow(NextCardArrow));
            Thread.Sleep(1500);
            session.Click(window, ToWindow(CentreCard));

            // The loading screen may show an advertisement; its close button lies clear of the level's buttons.
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(40);
            while (!session.Log.Any(l => l.Contains("Scene 5 \"", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(1000);
                session.Click(window, ToWindow(AdCloseButton));
            }
            session.WaitForLog("Scene 5 \"");
            Thread.Sleep(1500);
            session.Click(window, ToWindow(AdCloseButton));
            Thread.Sleep(500);
            var before = session.Screenshot("1-level", window);

            session.Hold(window, ToWindow(ForwardButton), TimeSpan.FromSeconds(6));
            Thread.Sleep(500);
            var after = session.Screenshot("2-at-the-rock", window);

            var cutterBefore = Pixel(before, CutterRing);
            var cutterAfter = Pixel(after, CutterRing);
            Assert.True(cutterAfter.R - cutterAfter.G > cutterBefore.R - cutterBefore.G + 60,
                $"The cutter button did not light up at the rock ({cutterBefore} then {cutterAfter}): {after}");
            var forwardBefore = Pixel(before, ForwardRing);
            var forwardAfter = Pixel(after, ForwardRing);
            Assert.True(forwardBefore.B - forwardBefore.R > forwardAfter.B - forwardAfter.R + 60,
                $"The forward button did not switch off at the rock ({forwardBefore} then {forwardAfter}): {after}");
        }
        finally
        {
            output.WriteLine(string.Join('\n', session.Log));
        }
    }
}
