using System.Numerics;
using Xunit.Abstractions;
using static TruckWorks.Window.Tests.MenuRoute;

namespace TruckWorks.Window.Tests;

/// <summary>The road-water level in the real window: reached through the menus, driven to the first pool and the pipe worked.</summary>
public class RoadWaterWindowTests(ITestOutputHelper output)
{
    // Virtual-screen points (1920 x 1080, y up) of the level's buttons.
    private static readonly Vector2 LeftButton = new(160, 120);
    private static readonly Vector2 LowPipeButton = new(1520, 130);

    [WindowFact]
    public void Driving_to_the_first_pool_and_lowering_the_pipe_draws_it_into_the_tank()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-shots", $"{DateTime.Now:yyyyMMdd-HHmmss}-roadwater");
        output.WriteLine($"Screenshots: {folder}");
        using var session = WindowSession.Start(folder);
        try
        {
            session.LaunchGame();
            var window = session.FindGameWindow();
            MenuRoute.ToLevel(session, window, arrows: 4, scene: 8);
            session.Screenshot("1-level", window);

            // Frame times vary under a virtual display, so creep up on the pool: a short drive, then a try with the pipe.
            session.Hold(window, ToWindow(LeftButton), TimeSpan.FromSeconds(1.8));
            for (var tries = 0; tries < 8 && !session.Log.Any(l => l.Contains("Collision", StringComparison.Ordinal)); tries++)
            {
                session.Click(window, ToWindow(LowPipeButton));
                session.WaitForGame(TimeSpan.FromSeconds(1.6));
                if (session.Log.Any(l => l.Contains("Collision", StringComparison.Ordinal))) break;
                session.Hold(window, ToWindow(LeftButton), TimeSpan.FromSeconds(0.25));
            }
            session.WaitForLog("Collision", TimeSpan.FromSeconds(5));
            session.WaitForGame(TimeSpan.FromSeconds(0.7));
            session.Screenshot("2-drawing-in", window);
            session.WaitForGame(TimeSpan.FromSeconds(2.5));
            var after = session.Screenshot("3-pool-in-the-tank", window);
            session.Click(window, ToWindow(LowPipeButton));
            session.WaitForGame(TimeSpan.FromSeconds(1));
            session.Screenshot("4-pipe-home", window);

            // The truck stands in the middle of the view; the tank's window shows water at its bottom now.
            var water = ToWindow(new Vector2(995, 280));
            var (r, g, b) = WindowSession.PixelAt(after, (int)water.X, (int)water.Y);
            Assert.True(b - r > 150 && g < 190, $"No water in the tank ({r}, {g}, {b}): {after}");
        }
        finally
        {
            output.WriteLine(string.Join('\n', session.Log));
        }
    }
}
