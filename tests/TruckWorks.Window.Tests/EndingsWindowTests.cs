using System.Numerics;
using Xunit.Abstractions;

namespace TruckWorks.Window.Tests;

/// <summary>
/// The draining level played with the keyboard alone in the real window: the celebration at its end, then its
/// star on the Road Water card in level selection.
/// </summary>
public class EndingsWindowTests(ITestOutputHelper output)
{
    // Virtual-screen points (1920 x 1080, y up): on the sticker's gold rim, and the card stars of the card under
    // the marker (the road-water level's and the draining level's).
    private static readonly Vector2 StickerRim = new(960 + 188, 470);
    private static readonly Vector2 RoadWaterStar = new(1050, 680);
    private static readonly Vector2 DrainingStar = new(1145, 680);

    private const string Gold = "r>0.85&&g>0.7&&b<0.45";
    private const string Yellow = "r>0.85&&g>0.75&&b<0.7";

    private static double Share(string shot, Vector2 virtualPoint, int half, string condition)
    {
        var p = MenuRoute.ToWindow(virtualPoint);
        return WindowSession.ShareWhere(shot, (int)p.X - half, (int)p.Y - half, 2 * half, 2 * half, condition);
    }

    [WindowFact]
    public void Keys_finish_the_draining_level_into_a_celebration_and_its_star_shows_on_the_card()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-shots", $"{DateTime.Now:yyyyMMdd-HHmmss}-endings");
        output.WriteLine($"Screenshots: {folder}");
        using var session = WindowSession.Start(folder);
        try
        {
            session.LaunchGame(startScene: 9);
            var window = session.FindGameWindow();
            session.WaitInScene(9, TimeSpan.FromSeconds(1.5));
            var start = session.Screenshot("1-level", window);

            // Left to the drain, the tool key twice (pipe down, then the water held), the pipe back, left to the end.
            session.HoldKey(window, "Left", TimeSpan.FromSeconds(4.5));
            session.WaitForGame(TimeSpan.FromSeconds(0.5));
            session.PressKey(window, "space");
            session.WaitForGame(TimeSpan.FromSeconds(5.5));
            session.HoldKey(window, "space", TimeSpan.FromSeconds(9));
            session.WaitForGame(TimeSpan.FromSeconds(0.5));
            session.PressKey(window, "space");
            session.WaitForGame(TimeSpan.FromSeconds(4.5));
            session.HoldKey(window, "Left", TimeSpan.FromSeconds(10));
            session.WaitForGame(TimeSpan.FromSeconds(2.5));
            var party = session.Screenshot("2-celebration", window);
            Assert.True(Share(start, StickerRim, 4, Gold) < 0.2, $"Gold where the sticker will be before the end: {start}");
            Assert.True(Share(party, StickerRim, 4, Gold) > 0.6, $"No sticker at the end of the level: {party}");

            session.PressKey(window, "Return");
            session.WaitInScene(3, TimeSpan.FromSeconds(1.5));
            for (var i = 0; i < 4; i++)
            {
                session.PressKey(window, "Right");
                session.WaitForGame(TimeSpan.FromSeconds(0.9));
            }
            session.WaitForGame(TimeSpan.FromSeconds(0.8));
            var cards = session.Screenshot("3-road-water-card", window);
            Assert.True(Share(cards, DrainingStar, 10, Yellow) > 0.5, $"No star for the draining level on its card: {cards}");
            Assert.True(Share(cards, RoadWaterStar, 10, Yellow) < 0.3, $"A star for the unfinished road-water level: {cards}");
        }
        finally
        {
            output.WriteLine(string.Join('\n', session.Log));
        }
    }
}
