using System.Numerics;

namespace TruckWorks.Window.Tests;

/// <summary>The way a child gets from the first screen into a level, with the virtual-screen points on the way.</summary>
internal static class MenuRoute
{
    // Virtual-screen points (1920 x 1080, y up).
    public static readonly Vector2 AcceptButton = new(700, 205);
    public static readonly Vector2 SettingsButton = new(160, 120);
    // The gate's three answers, left to right.
    public static readonly Vector2[] GateAnswers = [new(630, 370), new(960, 370), new(1290, 370)];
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

    /// <summary>
    /// Waits for the <paramref name="nth"/> gate of the run (from 1) and clicks its right answer, read from the
    /// game's log line "Grown-ups' gate: A + B, answers X Y Z".
    /// </summary>
    public static void PassGate(WindowSession session, string window, int nth)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        string[] lines;
        while ((lines = [.. session.Log.Where(l => l.Contains("Grown-ups' gate: ", StringComparison.Ordinal))]).Length < nth)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"Gate {nth} was not asked. Log:\n{string.Join('\n', session.Log)}");
            WindowSession.Pause();
        }
        var asked = lines[nth - 1];
        const string Asked = "Grown-ups' gate: ";
        var words = asked[(asked.IndexOf(Asked, StringComparison.Ordinal) + Asked.Length)..].Replace(",", "").Split(' ');
        var sum = int.Parse(words[0], System.Globalization.CultureInfo.InvariantCulture) + int.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture);
        var right = Array.FindIndex(words[4..7], w => w == sum.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.InRange(right, 0, 2);
        session.Click(window, ToWindow(GateAnswers[right]));
    }

    /// <summary>Consent (the first run's gate closed with the back key), play, <paramref name="arrows"/> steps along the row, the centre card, past any advertisement.</summary>
    public static void ToLevel(WindowSession session, string window, int arrows, int scene)
    {
        session.WaitInScene(2, TimeSpan.FromSeconds(1.5));
        session.PressKey(window, "Escape");
        session.WaitForGame(TimeSpan.FromSeconds(0.8));
        session.Click(window, ToWindow(PlayButton));
        session.WaitInScene(3, TimeSpan.FromSeconds(1.5));
        for (var i = 0; i < arrows; i++)
        {
            session.Click(window, ToWindow(NextCardArrow));
            session.WaitForGame(TimeSpan.FromSeconds(1.2));
        }
        session.Click(window, ToWindow(CentreCard));

        // The loading screen may show an advertisement; its close button lies clear of the level's buttons.
        var marker = $"Scene {scene} \"";
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(40);
        while (!session.Log.Any(l => l.Contains(marker, StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
        {
            session.WaitForGame(TimeSpan.FromSeconds(1));
            session.Click(window, ToWindow(AdCloseButton));
        }
        session.WaitInScene(scene, TimeSpan.FromSeconds(1.5));
        session.Click(window, ToWindow(AdCloseButton));
        session.WaitForGame(TimeSpan.FromSeconds(0.5));
    }
}
