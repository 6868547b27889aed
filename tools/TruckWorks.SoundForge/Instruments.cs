using static TruckWorks.SoundForge.Dsp;

namespace TruckWorks.SoundForge;

/// <summary>The voices of the music and jingles.</summary>
public static class Instruments
{
    /// <summary>Soft chiptune lead: pulse plus triangle, a little vibrato, rounded by a low-pass.</summary>
    public static float[] Lead(double f, double len, double vel, uint seed)
    {
        var dur = len + 0.12;
        Func<double, double> vib = t => f * (1 + 0.006 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t / 0.15));
        var body = Mix(Tone(dur, vib, Wave.Pulse25).Gain(0.35), Tone(dur, vib, Wave.Triangle).Gain(0.65));
        return body.LowPass(3200)
            .Shape(Adsr(0.01, 0.08, 0.7, 0.1, dur))
            .Gain(vel);
    }

    /// <summary>Wooden bar: fundamental with the bright fourth partial dying fast.</summary>
    public static float[] Marimba(double f, double len, double vel, uint seed)
    {
        const double dur = 0.6;
        var low = Tone(dur, f).Shape(Perc(0.003, 0.22));
        var high = Tone(dur, f * 4).Shape(Perc(0.001, 0.03)).Gain(0.35);
        return Mix(low, high).Gain(vel);
    }

    /// <summary>Glockenspiel: inharmonic metal partials, long shimmer.</summary>
    public static float[] Glock(double f, double len, double vel, uint seed)
    {
        const double dur = 1.0;
        return Partials(dur, f, (1, 1), (2.76, 0.35), (5.4, 0.15))
            .Shape(Perc(0.001, 0.35))
            .Gain(vel);
    }

    /// <summary>Round bouncy bass: triangle with a quick thump.</summary>
    public static float[] Bass(double f, double len, double vel, uint seed)
    {
        var dur = Math.Min(len, 0.45) + 0.05;
        var body = Mix(Tone(dur, f, Wave.Triangle), Tone(dur, f, Wave.Sine).Gain(0.6));
        return body.LowPass(900).Shape(Adsr(0.005, 0.12, 0.55, 0.06, dur)).Gain(vel);
    }

    /// <summary>Little ukulele-like pluck for the off-beat chords.</summary>
    public static float[] Uke(double f, double len, double vel, uint seed) =>
        Pluck(0.35, f, seed, 0.985).LowPass(2800).Shape(Perc(0.002, 0.12)).Gain(vel);

    /// <summary>Brass-like: saw through a low-pass that opens on the attack.</summary>
    public static float[] Brass(double f, double len, double vel, uint seed)
    {
        var dur = len + 0.15;
        Func<double, double> pitch = t => f * (1 + 0.004 * Math.Sin(2 * Math.PI * 5 * t));
        var saw = Mix(Tone(dur, pitch, Wave.Saw), Tone(dur, t => pitch(t) * 1.004, Wave.Saw));
        return saw.LowPass(t => 600 + 2600 * Math.Exp(-t / 0.25))
            .Drive(1.5)
            .Shape(Adsr(0.03, 0.1, 0.8, 0.12, dur))
            .Gain(0.6 * vel);
    }

    public static float[] Kick(double f, double len, double vel, uint seed) =>
        Tone(0.3, t => 45 + 110 * Math.Exp(-t / 0.03)).Shape(Perc(0.001, 0.09)).Gain(vel);

    public static float[] Snare(double f, double len, double vel, uint seed)
    {
        var noise = Noise(0.2, seed).BandPass(3000, 0.7).Shape(Perc(0.001, 0.05));
        var tone = Tone(0.2, t => 190 - 30 * t).Shape(Perc(0.001, 0.04)).Gain(0.5);
        return Mix(noise.Gain(1.4), tone).Gain(vel);
    }

    public static float[] Hat(double f, double len, double vel, uint seed) =>
        Noise(0.08, seed).HighPass(7000).Shape(Perc(0.001, 0.018)).Gain(vel);

    /// <summary>A "shaker" tick between hats: softer and grainier.</summary>
    public static float[] Shaker(double f, double len, double vel, uint seed) =>
        Noise(0.09, seed).BandPass(6000, 1.2).Shape(Perc(0.015, 0.02)).Gain(vel);
}
