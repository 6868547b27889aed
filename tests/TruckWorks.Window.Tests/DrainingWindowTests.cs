using System.Numerics;
using Xunit.Abstractions;
using static TruckWorks.Window.Tests.MenuRoute;

namespace TruckWorks.Window.Tests;

/// <summary>
/// The draining level in the real window, played to the end with held presses. It is the last level and no menu
/// item leads to it, so the game is started on it directly.
/// </summary>
public class DrainingWindowTests(ITestOutputHelper output)
{
    // Virtual-screen points (1920 x 1080, y up).
    private static readonly Vector2 LeftButton = new(160, 120);
    private static readonly Vector2 PipeButton = new(1520, 130);
    private static readonly Vector2 WaterButton = new(1750, 130);
    private static readonly Vector2 NextButton = new(960, 870);
    // On the coloured faces of the buttons, left of the icon and below the shine, where the switched-off look
    // shows even while the button breathes.
    private static readonly Vector2 PipeRing = new(1450, 160);
    private static readonly Vector2 WaterRing = new(1680, 160);
    // In the flood, left of the truck standing at the drain: world (-8, -2.6) with the camera at x -2.
    private static readonly Vector2 Flood = new(360, 280);

    // How much bluer than green a pixel is: high on the water and the water button, low on grass and grey.
    private static int Blue((int R, int G, int B) c) => c.B - c.G;

    [WindowFact]
    public void The_truck_drains_the_flood_and_drives_off_to_the_next_button()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-shots", $"{DateTime.Now:yyyyMMdd-HHmmss}-draining");
        output.WriteLine($"Screenshots: {folder}");
        using var session = WindowSession.Start(folder);
        try
        {
            session.LaunchGame(startScene: 9);
            var window = session.FindGameWindow();
            session.WaitInScene(9, TimeSpan.FromSeconds(1.5));
            var start = session.Screenshot("1-level", window);

            session.Hold(window, ToWindow(LeftButton), TimeSpan.FromSeconds(4.5));
            session.WaitForGame(TimeSpan.FromSeconds(0.5));
            var atDrain = session.Screenshot("2-at-the-drain", window);
            var pipeOff = Pixel(start, PipeRing);
            var pipeOn = Pixel(atDrain, PipeRing);
            Assert.True(pipeOn.R - pipeOn.B > pipeOff.R - pipeOff.B + 60,
                $"The pipe button did not light up at the drain ({pipeOff} then {pipeOn}): {atDrain}");

            session.Click(window, ToWindow(PipeButton));
            session.WaitForGame(TimeSpan.FromSeconds(5.5));
            var pipeDown = session.Screenshot("3-pipe-down", window);
            var waterOff = Pixel(start, WaterRing);
            var waterOn = Pixel(pipeDown, WaterRing);
            Assert.True(waterOn.B - waterOn.R > waterOff.B - waterOff.R + 60,
                $"The water button did not light up with the pipe down ({waterOff} then {waterOn}): {pipeDown}");
            var wet = Pixel(pipeDown, Flood);

            session.Hold(window, ToWindow(WaterButton), TimeSpan.FromSeconds(9));
            session.WaitForGame(TimeSpan.FromSeconds(0.5));
            var drained = session.Screenshot("4-drained", window);
            var dry = Pixel(drained, Flood);
            Assert.True(Blue(wet) > Blue(dry) + 60, $"The flood did not drain away ({wet} then {dry}): {drained}");

            session.Click(window, ToWindow(PipeButton));
            session.WaitForGame(TimeSpan.FromSeconds(4.5));
            session.Hold(window, ToWindow(LeftButton), TimeSpan.FromSeconds(10));
            session.WaitForGame(TimeSpan.FromSeconds(1.5));
            session.Screenshot("5-finished", window);

            session.Click(window, ToWindow(NextButton));
            session.WaitForLog("Scene 1 \"");
            session.WaitForLog("Scene 3 \"");
        }
        finally
        {
            output.WriteLine(string.Join('\n', session.Log));
        }
    }
}
