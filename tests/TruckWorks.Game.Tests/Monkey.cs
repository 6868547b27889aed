using System.Numerics;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Hosting;

namespace TruckWorks.Game.Tests;

/// <summary>
/// Random fingers and keys on a headless game, from a seed: taps and holds, drags, keys, pauses, and now and
/// then an advertisement that finishes loading. The same seed makes the same moves, frame for frame.
/// </summary>
internal sealed class Monkey(GameHost host, int seed)
{
    // Both quit popups put their yes button here; a child who leaves the game is not a fault.
    private static readonly (Vector2 Min, Vector2 Max) QuitYes = (new(640, 360), new(880, 600));

    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private readonly Random _random = new(seed);

    /// <summary>Makes moves until <paramref name="frames"/> frames have run.</summary>
    public void Play(int frames)
    {
        var end = host.Frame + frames;
        while (host.Frame < end) Move();
    }

    private void Move()
    {
        var roll = _random.NextDouble();
        if (roll < 0.45) Tap(Point(), _random.Next(1, 90));
        else if (roll < 0.65) Drag(Point(), Point(), _random.Next(5, 60));
        else if (roll < 0.75) host.KeyDown(Keys[_random.Next(Keys.Length)]);
        else if (roll < 0.80)
        {
            host.Ads.FinishLoads();
            host.Step();
        }
        else if (roll < 0.85) Tap(host.Ads.CloseButtonCenter, 2);
        else host.Step(_random.Next(1, 60));
    }

    private void Tap(Vector2 at, int held)
    {
        host.PointerDown(at);
        host.Step(held);
        host.PointerUp(at);
        host.Step();
    }

    private void Drag(Vector2 from, Vector2 to, int frames)
    {
        host.PointerDown(from);
        host.Step();
        for (var i = 1; i <= frames; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            host.Step();
        }
        host.PointerUp(to);
        host.Step();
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
}
