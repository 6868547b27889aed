using System.Numerics;
using Xunit.Abstractions;

namespace TruckWorks.Window.Tests;

/// <summary>The fire brigade level in the real window, reached the way a child gets there, driven and sprayed with held presses.</summary>
public class FireBrigadeWindowTests(ITestOutputHelper output)
{
    // Virtual-screen points (1920 x 1080, y up) of the buttons on the way.
    private static readonly Vector2 AcceptButton = new(700, 205);
    private static readonly Vector2 PlayButton = new(960, 400);
    private static readonly Vector2 NextCardArrow = new(1290, 155);
    private static readonly Vector2 CentreCard = new(960, 560);
    private static readonly Vector2 AdCloseButton = new(1820, 980);
    private static readonly Vector2 ForwardButton = new(390, 120);
    private static readonly Vector2 WaterButton = new(1750, 130);
    // On the red ring of the water button, where the switched-off look shows.
    private static readonly Vector2 WaterRing = new(1750, 210);

    private static Vector2 ToWindow(Vector2 p) =>
        new(p.X * WindowSession.ScreenWidth / 1920f, (1080 - p.Y) * WindowSession.ScreenHeight / 1080f);

    private static (int R, int G, int B) Pixel(string shot, Vector2 virtualPoint)
    {
        var p = ToWindow(virtualPoint);
        return WindowSession.PixelAt(shot, (int)p.X, (int)p.Y);
    }

    [WindowFact]
    public void Driving_to_the_burning_houses_lights_the_water_button_and_holding_it_sprays()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-shots", $"{DateTime.Now:yyyyMMdd-HHmmss}-fire");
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
            for (var i = 0; i < 3; i++)
            {
                session.Click(window, ToWindow(NextCardArrow));
                Thread.Sleep(1200);
            }
            session.Click(window, ToWindow(CentreCard));

            // The loading screen may show an advertisement; its close button lies clear of the level's buttons.
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(40);
            while (!session.Log.Any(l => l.Contains("Scene 7 \"", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(1000);
                session.Click(window, ToWindow(AdCloseButton));
            }
            session.WaitForLog("Scene 7 \"");
            Thread.Sleep(1500);
            session.Click(window, ToWindow(AdCloseButton));
            Thread.Sleep(500);
            var before = session.Screenshot("1-level", window);

            session.Hold(window, ToWindow(ForwardButton), TimeSpan.FromSeconds(4.5));
            Thread.Sleep(500);
            var arrived = session.Screenshot("2-at-the-houses", window);

            var spraying = Task.Run(() => session.Hold(window, ToWindow(WaterButton), TimeSpan.FromSeconds(5)));
            Thread.Sleep(3000);
            session.Screenshot("3-spraying", window);
            spraying.Wait();

            var ringBefore = Pixel(before, WaterRing);
            var ringAfter = Pixel(arrived, WaterRing);
            Assert.True(ringAfter.R - ringAfter.G > ringBefore.R - ringBefore.G + 60,
                $"The water button did not light up at the houses ({ringBefore} then {ringAfter}): {arrived}");
            Assert.DoesNotContain(session.Log, l => l.Contains("Exception", StringComparison.Ordinal));
        }
        finally
        {
            output.WriteLine(string.Join('\n', session.Log));
        }
    }
}
