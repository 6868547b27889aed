using System.Numerics;
using Xunit.Abstractions;

namespace TruckWorks.Window.Tests;

/// <summary>
/// The draining level played with the keyboard alone in the real window: the celebration at its end, then its
/// star on the Road Water card in level selection; or, when it is the last of the six, the trophy's arrival in the menu.
/// </summary>
public class EndingsWindowTests(ITestOutputHelper output)
{
    // Virtual-screen points (1920 x 1080, y up): on the sticker's gold rim, and the card stars of the card under
    // the marker (the road-water level's and the draining level's).
    private static readonly Vector2 StickerRim = new(960 + 188, 470);
    private static readonly Vector2 RoadWaterStar = new(1050, 680);
    private static readonly Vector2 DrainingStar = new(1145, 680);
    // The trophy's cup on its shelf in the menu, and a place beside its foot, where its light bursts out when it shines.
    private static readonly Vector2 TrophyCup = new(1560, 495);
    private static readonly Vector2 TrophyGlow = new(1632, 390);

    private const string Gold = "r>0.85&&g>0.7&&b<0.45";
    private const string Yellow = "r>0.85&&g>0.75&&b<0.7";

    private static double Share(string shot, Vector2 virtualPoint, int half, string condition)
    {
        var p = MenuRoute.ToWindow(virtualPoint);
        return WindowSession.ShareWhere(shot, (int)p.X - half, (int)p.Y - half, 2 * half, 2 * half, condition);
    }

    // Left to the drain, the tool key twice (pipe down, then the water held), the pipe back, left to the end.
    private static string PlayDraining(WindowSession session, string window)
    {
        session.WaitInScene(9, TimeSpan.FromSeconds(1.5));
        var start = session.Screenshot("1-level", window);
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
        return start;
    }

    [WindowFact]
    public void The_sixth_level_finished_leads_home_where_the_trophy_arrives_and_shines_when_tapped()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-shots", $"{DateTime.Now:yyyyMMdd-HHmmss}-trophy");
        output.WriteLine($"Screenshots: {folder}");
        using var session = WindowSession.Start(folder);
        try
        {
            Directory.CreateDirectory(session.DataFolder);
            File.WriteAllText(Path.Combine(session.DataFolder, "preferences.json"),
                """{"strings":{},"ints":{"ConsentSet":1,"level_done_cleaning":1,"level_done_cutting":1,"level_done_collecting":1,"level_done_fire_brigade":1,"level_done_road_water":1}}""");
            session.LaunchGame(startScene: 9);
            var window = session.FindGameWindow();
            PlayDraining(session, window);
            session.Screenshot("2-celebration", window);

            session.PressKey(window, "Return");
            session.WaitInScene(2, TimeSpan.FromSeconds(0.3));
            session.Screenshot("3-trophy-arriving", window);
            session.WaitForGame(TimeSpan.FromSeconds(1.3));
            var landed = session.Screenshot("4-trophy-landed", window);
            Assert.True(Share(landed, TrophyCup, 6, Gold) > 0.6, $"No trophy on its shelf: {landed}");
            Assert.DoesNotContain(session.Log, line => line.Contains("show interstitial ads", StringComparison.Ordinal));

            session.WaitForGame(TimeSpan.FromSeconds(1.5));
            var still = session.Screenshot("5-trophy-still", window);
            session.Click(window, MenuRoute.ToWindow(TrophyCup));
            session.WaitForGame(TimeSpan.FromSeconds(0.25));
            var shining = session.Screenshot("6-trophy-shining", window);
            Assert.True(Share(shining, TrophyGlow, 20, Yellow) > Share(still, TrophyGlow, 20, Yellow) + 0.15, $"No shine when tapped: {shining}");
        }
        finally
        {
            output.WriteLine(string.Join('\n', session.Log));
        }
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
            var start = PlayDraining(session, window);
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
