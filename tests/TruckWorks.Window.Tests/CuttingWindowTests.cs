using System.Numerics;
using Xunit.Abstractions;
using static TruckWorks.Window.Tests.MenuRoute;

namespace TruckWorks.Window.Tests;

/// <summary>The cutting level in the real window, reached the way a child gets there and driven with a held press.</summary>
public class CuttingWindowTests(ITestOutputHelper output)
{
    // Virtual-screen points (1920 x 1080, y up) of the level's buttons.
    private static readonly Vector2 ForwardButton = new(390, 120);
    // On the coloured rings of the buttons, where the switched-off look shows.
    private static readonly Vector2 ForwardRing = new(390, 180);
    private static readonly Vector2 CutterRing = new(1750, 220);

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
            MenuRoute.ToLevel(session, window, arrows: 1, scene: 5);
            var before = session.Screenshot("1-level", window);

            session.Hold(window, ToWindow(ForwardButton), TimeSpan.FromSeconds(6));
            session.WaitForGame(TimeSpan.FromSeconds(0.5));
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
