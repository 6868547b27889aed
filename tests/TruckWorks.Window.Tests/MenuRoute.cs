using System.Numerics;

namespace TruckWorks.Window.Tests;

/// <summary>The way a child gets from the first screen into a level, with the virtual-screen points on the way.</summary>
internal static class MenuRoute
{
    // Virtual-screen points (1920 x 1080, y up).
    public static readonly Vector2 AcceptButton = new(700, 205);
    public static readonly Vector2 PlayButton = new(960, 400);
    public static readonly Vector2 NextCardArrow = new(1290, 155);
    public static readonly Vector2 CentreCard = new(960, 560);
    public static readonly Vector2 AdCloseButton = new(1820, 980);

    public static Vector2 ToWindow(Vector2 p) =>
        new(p.X * WindowSession.ScreenWidth / 1920f, (1080 - p.Y) * WindowSession.ScreenHeight / 1080f);

    public static (int R, int G, int B) Pixel(string shot, Vector2 virtualPoint)
    {
        var p = ToWindow(virtualPoint);
        return WindowSession.PixelAt(shot, (int)p.X, (int)p.Y);
    }

    /// <summary>Consent, play, <paramref name="arrows"/> steps along the row, the centre card, past any advertisement.</summary>
    public static void ToLevel(WindowSession session, string window, int arrows, int scene)
    {
        session.WaitForLog("Scene 2 \"");
        Thread.Sleep(1500);
        session.Click(window, ToWindow(AcceptButton));
        Thread.Sleep(800);
        session.Click(window, ToWindow(PlayButton));
        session.WaitForLog("Scene 3 \"");
        Thread.Sleep(1500);
        for (var i = 0; i < arrows; i++)
        {
            session.Click(window, ToWindow(NextCardArrow));
            Thread.Sleep(1200);
        }
        session.Click(window, ToWindow(CentreCard));

        // The loading screen may show an advertisement; its close button lies clear of the level's buttons.
        var marker = $"Scene {scene} \"";
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(40);
        while (!session.Log.Any(l => l.Contains(marker, StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1000);
            session.Click(window, ToWindow(AdCloseButton));
        }
        session.WaitForLog(marker);
        Thread.Sleep(1500);
        session.Click(window, ToWindow(AdCloseButton));
        Thread.Sleep(500);
    }
}
