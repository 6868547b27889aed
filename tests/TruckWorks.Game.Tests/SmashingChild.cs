using System.Numerics;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Hosting;

namespace TruckWorks.Game.Tests;

/// <summary>
/// A small child smashing the screen, from a seed: short taps anywhere (the quit popups' yes included), and the
/// back key now and then. It cannot read, so a gate is just more places to tap.
/// </summary>
internal sealed class SmashingChild(GameHost host, int seed)
{
    private readonly Random _random = new(seed);

    /// <summary>Taps <paramref name="taps"/> times, or until <paramref name="stop"/> holds after a tap.</summary>
    public int Tap(int taps, Func<bool>? stop = null)
    {
        for (var i = 1; i <= taps; i++)
        {
            TapOnce();
            if (stop?.Invoke() == true) return i;
        }
        return taps;
    }

    /// <summary>Taps for <paramref name="frames"/> frames.</summary>
    public void TapFor(int frames)
    {
        var end = host.Frame + frames;
        while (host.Frame < end) TapOnce();
    }

    private void TapOnce()
    {
        if (_random.Next(20) == 0)
        {
            host.KeyDown(Key.Escape);
            host.Step();
            return;
        }
        var at = new Vector2(_random.Next(0, 1920), _random.Next(0, 1080));
        host.PointerDown(at);
        host.Step(_random.Next(1, 12));
        host.PointerUp(at);
        host.Step(_random.Next(1, 20));
    }
}
