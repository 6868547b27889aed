using static TruckWorks.SoundForge.Dsp;
using static TruckWorks.SoundForge.Instruments;

namespace TruckWorks.SoundForge;

/// <summary>Level-end cheer, popup whoosh and the truck's own horn.</summary>
public static class CheerEffects
{
    // Fixed-seed random numbers for voice detune and clap times.
    sealed class Dice(uint seed)
    {
        uint _s = seed;
        public double Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return _s / (double)uint.MaxValue; }
        public double Range(double lo, double hi) => lo + (hi - lo) * Next();
    }

    static float[] Place(double seconds, IEnumerable<(double At, float[] Sound)> parts)
    {
        var y = Silence(seconds);
        foreach (var (at, sound) in parts) y.AddInPlace(sound, Len(at));
        return y;
    }

    /// <summary>State-variable band-pass whose centre may move: vowels and swept noise.</summary>
    static float[] Sweep(this float[] x, Func<double, double> centreAt, double q)
    {
        var y = new float[x.Length];
        double low = 0, band = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var f = 2 * Math.Sin(Math.PI * Math.Min(centreAt(i / (double)Rate), Rate / 6.0) / Rate);
            var high = x[i] - low - band / q;
            band += f * high;
            low += f * band;
            y[i] = (float)band;
        }
        return y;
    }

    static double Ease(double t) => t <= 0 ? 0 : t >= 1 ? 1 : t * t * (3 - 2 * t);

    /// <summary>One child's "yaaay": a voice gliding up, its vowel opening from "ee" to "ay".</summary>
    static float[] Yay(double f0, double len, uint seed, double rise)
    {
        Func<double, double> pitch = t => f0 * (1 + rise * Ease(t / 0.35) - 0.12 * Ease((t - len * 0.7) / (len * 0.3)))
                                          * (1 + 0.02 * Math.Sin(2 * Math.PI * 6 * t) * Ease(t / 0.3));
        var source = Mix(Tone(len, pitch, Wave.Saw), Noise(len, seed).Gain(0.05));
        var f1 = source.Sweep(t => 350 + 300 * Ease(t / 0.25), 4).Gain(1.0);
        var f2 = source.Sweep(t => 2400 - 550 * Ease(t / 0.3), 6).Gain(0.6);
        var f3 = source.Sweep(_ => 3000, 8).Gain(0.25);
        return Mix(f1, f2, f3).Shape(Adsr(0.04, 0.1, 0.85, 0.35, len));
    }

    static float[] Clap(uint seed, double vel)
    {
        // A clap is a few quick bursts smeared together.
        var y = Silence(0.2);
        for (var k = 0; k < 3; k++)
            y.AddInPlace(Noise(0.12, seed + (uint)k).BandPass(1300, 1.1).Shape(Perc(0.0005, 0.008 + 0.01 * k)), Len(k * 0.008));
        return y.Gain(vel);
    }

    public static float[] Celebrate()
    {
        const double len = 2.0;
        var dice = new Dice(77);
        var parts = new List<(double, float[])>();
        // Quick bright run up, marimba and bells (the victory tune is brass, this one is wood and glass).
        var run = new[] { 72, 74, 76, 79, 81, 84, 88 };
        for (var k = 0; k < run.Length; k++)
        {
            parts.Add((k * 0.045, Marimba(Midi(run[k]), 0.1, 0.8, 0)));
            parts.Add((k * 0.045, Glock(Midi(Math.Min(run[k] + 12, 96)), 0.2, 0.18, 0)));
        }
        // The crowd of children: eight voices, slightly out of step and tune.
        for (var v = 0; v < 8; v++)
        {
            var f0 = dice.Range(270, 420);
            var at = 0.3 + dice.Range(0, 0.08);
            parts.Add((at, Yay(f0, dice.Range(1.0, 1.3), (uint)(300 + v), dice.Range(0.35, 0.5)).Gain(0.35)));
        }
        // Claps getting going.
        for (var k = 0; k < 26; k++)
            parts.Add((0.35 + 1.45 * dice.Next(), Clap((uint)(400 + 3 * k), dice.Range(0.25, 0.55))));
        // A party blower: a buzzy note that unrolls upward.
        var blower = Tone(0.5, t => Midi(76) * (1 + 0.25 * Ease(t / 0.12)), Wave.Square).LowPass(2500)
            .Shape(Adsr(0.01, 0.05, 0.8, 0.15, 0.5)).Gain(0.18);
        parts.Add((0.32, blower));
        // Sparkles on top.
        foreach (var (n, k) in new[] { 84, 88, 91, 96, 91, 96 }.Select((n, k) => (n, k)))
            parts.Add((0.45 + k * 0.16, Glock(Midi(n), 0.2, 0.22, 0)));
        parts.Add((0.3, Kick(0, 0, 0.6, 0)));
        return Place(len, parts).Fade(0.002, 0.3);
    }

    /// <summary>Air rushing past: noise through a band-pass that sweeps up and back, swelling and fading.</summary>
    public static float[] Whoosh()
    {
        const double len = 0.4;
        Func<double, double> centre = t => 400 + 2600 * Math.Sin(Math.PI * Math.Min(1, t / 0.32));
        var air = Noise(len, 91).Sweep(centre, 1.8);
        var hiss = Noise(len, 92).HighPass(5000).Gain(0.15);
        return Mix(air, hiss)
            .Shape(t => Math.Pow(Math.Sin(Math.PI * Math.Min(1, t / len)), 1.6))
            .Fade(0.002, 0.02);
    }

    /// <summary>Air horn, two chambers a minor third apart: a short beep, then a long beeep.</summary>
    public static float[] TruckHorn()
    {
        float[] Blast(double dur)
        {
            Func<double, double> drop = t => 1 - 0.03 * Ease((t - (dur - 0.06)) / 0.06);
            var low = Mix(Tone(dur, t => 233 * drop(t), Wave.Saw), Tone(dur, t => 233.9 * drop(t), Wave.Pulse25).Gain(0.5));
            var high = Mix(Tone(dur, t => 277 * drop(t), Wave.Saw), Tone(dur, t => 278.2 * drop(t), Wave.Pulse25).Gain(0.5));
            return Mix(low, high.Gain(0.85))
                .LowPass(t => 1400 + 1600 * Math.Exp(-t / 0.08))
                .Drive(1.8)
                .Shape(Adsr(0.015, 0.04, 0.85, 0.05, dur));
        }
        return Place(0.8, [(0.0, Blast(0.2)), (0.28, Blast(0.5))]).Fade(0.002, 0.02);
    }
}
