using System.Numerics;
using TruckWorks.Game.Shell;

namespace TruckWorks.Window.Tests;

/// <summary>The way a child gets from the first screen into a level, with the virtual-screen points on the way.</summary>
internal static class MenuRoute
{
    // Virtual-screen points (1920 x 1080, y up).
    public static readonly Vector2 AcceptButton = new(700, 205);
    public static readonly Vector2 SettingsButton = new(160, 120);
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
    /// Waits for the <paramref name="nth"/> gate of the run (from 1) and types its answer on the keypad. The game
    /// never logs the answer: the session starts it with a known seed (<see cref="WindowSession.Seed"/>), and the
    /// sums follow from it as the game draws them.
    /// </summary>
    public static void PassGate(WindowSession session, string window, int nth)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (session.Log.Count(l => l.Contains("Grown-ups' gate asked", StringComparison.Ordinal)) < nth)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"Gate {nth} was not asked. Log:\n{string.Join('\n', session.Log)}");
            WindowSession.Pause();
        }
        var answer = GateAnswer(nth);
        session.Click(window, ToWindow(GateDigit(answer / 10)));
        // Two presses in one frame would make one.
        session.WaitForGame(TimeSpan.FromSeconds(0.3));
        session.Click(window, ToWindow(GateDigit(answer % 10)));
    }

    /// <summary>The answer of the <paramref name="nth"/> gate of a run started with <see cref="WindowSession.Seed"/>.</summary>
    public static int GateAnswer(int nth)
    {
        var numbers = new Random(WindowSession.Seed);
        (int A, int B) sum = default;
        for (var i = 0; i < nth; i++) sum = GrownUpGate.NextSum(numbers, sum);
        return sum.A + sum.B;
    }

    /// <summary>Where the gate's keypad has <paramref name="digit"/>: 1 to 5 on the upper row, 6 to 9 and 0 below.</summary>
    public static Vector2 GateDigit(int digit)
    {
        var place = digit == 0 ? 9 : digit - 1;
        return new(560 + 200 * (place % 5), place < 5 ? 480 : 315);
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
