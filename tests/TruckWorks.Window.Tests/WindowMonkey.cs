using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace TruckWorks.Window.Tests;

/// <summary>
/// Random fingers and keys on the real window through xdotool: taps and holds, drags, the keys the game knows.
/// The moves come from a seed; their timing is the machine's. Its pauses are real time on purpose: a child's
/// fingers do not wait for the game, so a slow frame meets input as it comes.
/// </summary>
internal sealed partial class WindowMonkey(WindowSession session, string window, int seed)
{
    // Both quit popups put their yes button here (virtual pixels); a child who leaves the game is not a fault.
    private static readonly (Vector2 Min, Vector2 Max) QuitYes = (new(640, 360), new(880, 600));

    private static readonly string[] Keys = ["Escape", "F11", "Left", "Right", "Up", "Down", "space", "Return"];

    private readonly Random _random = new(seed);

    public void Play(TimeSpan length)
    {
        var end = DateTime.UtcNow + length;
        while (DateTime.UtcNow < end && session.GameRunning) Move();
    }

    private void Move()
    {
        var roll = _random.NextDouble();
        if (roll < 0.5) Tap(Point(), _random.Next(30, 700));
        else if (roll < 0.75) Drag(Point(), Point(), _random.Next(3, 10));
        else if (roll < 0.85)
        {
            var key = Keys[_random.Next(Keys.Length)];
            session.Xdotool("keydown", "--window", window, key);
            Thread.Sleep(80);
            session.Xdotool("keyup", "--window", window, key);
        }
        else Thread.Sleep(_random.Next(50, 600));
    }

    /// <summary>Presses at a virtual-screen point for <paramref name="heldMs"/> and lets go there.</summary>
    public void Tap(Vector2 at, int heldMs = 60)
    {
        MoveTo(at);
        Thread.Sleep(40);
        session.Xdotool("mousedown", "1");
        Thread.Sleep(heldMs);
        session.Xdotool("mouseup", "1");
        Thread.Sleep(40);
    }

    private void Drag(Vector2 from, Vector2 to, int steps)
    {
        MoveTo(from);
        Thread.Sleep(40);
        session.Xdotool("mousedown", "1");
        for (var i = 1; i <= steps; i++)
        {
            Thread.Sleep(40);
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }
        Thread.Sleep(40);
        session.Xdotool("mouseup", "1");
    }

    private void MoveTo(Vector2 virtualPoint)
    {
        var p = MenuRoute.ToWindow(virtualPoint);
        session.Xdotool("mousemove", "--window", window,
            ((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture));
    }

    private Vector2 Point()
    {
        while (true)
        {
            var p = new Vector2(_random.Next(0, 1920), _random.Next(0, 1080));
            var (min, max) = QuitYes;
            if (p.X < min.X || p.X > max.X || p.Y < min.Y || p.Y > max.Y) return p;
        }
    }

    /// <summary>The scene the game last said it loaded, from its log; -1 before the first.</summary>
    public static int CurrentScene(IReadOnlyList<string> log)
    {
        for (var i = log.Count - 1; i >= 0; i--)
            if (SceneLoaded().Match(log[i]) is { Success: true } m) return int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        return -1;
    }

    [GeneratedRegex("Scene (\\d+) \"[^\"]*\" loaded")]
    private static partial Regex SceneLoaded();
}
