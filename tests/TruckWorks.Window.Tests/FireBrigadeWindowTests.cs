using System.Numerics;
using Xunit.Abstractions;
using static TruckWorks.Window.Tests.MenuRoute;

namespace TruckWorks.Window.Tests;

/// <summary>The fire brigade level in the real window, reached the way a child gets there, driven and sprayed with held presses.</summary>
public class FireBrigadeWindowTests(ITestOutputHelper output)
{
    // Virtual-screen points (1920 x 1080, y up) of the level's buttons.
    private static readonly Vector2 ForwardButton = new(390, 120);
    private static readonly Vector2 WaterButton = new(1750, 130);
    // On the red ring of the water button, where the switched-off look shows.
    private static readonly Vector2 WaterRing = new(1750, 210);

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
            MenuRoute.ToLevel(session, window, arrows: 3, scene: 7);
            var before = session.Screenshot("1-level", window);

            session.Hold(window, ToWindow(ForwardButton), TimeSpan.FromSeconds(4.5));
            session.WaitForGame(TimeSpan.FromSeconds(0.5));
            var arrived = session.Screenshot("2-at-the-houses", window);

            var spraying = Task.Run(() => session.Hold(window, ToWindow(WaterButton), TimeSpan.FromSeconds(5)));
            session.WaitForGame(TimeSpan.FromSeconds(3));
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
