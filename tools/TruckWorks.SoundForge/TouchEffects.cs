using static TruckWorks.SoundForge.Dsp;
using static TruckWorks.SoundForge.Instruments;

namespace TruckWorks.SoundForge;

/// <summary>Small answers to touches: a dark button's "not yet", the level row's tick, the settings gear, and the scenery's answers.</summary>
public static class TouchEffects
{
    /// <summary>"Uh-uh": two soft, low, falling notes, so a dark button sounds friendly, not wrong.</summary>
    public static float[] NotYet()
    {
        float[] Hum(double f, double len) =>
            Mix(Tone(len, t => f * (1 - 0.04 * t / len)), Tone(len, f * 2).Gain(0.15)).Shape(Adsr(0.02, 0.05, 0.7, 0.08, len));
        var y = Silence(0.42);
        y.AddInPlace(Hum(Midi(62), 0.16));
        y.AddInPlace(Hum(Midi(57), 0.2), Len(0.2));
        return y.LowPass(1800).Fade(0.003, 0.03);
    }

    /// <summary>A wooden tick as each card passes the marker.</summary>
    public static float[] RowTick() =>
        Mix(Marimba(Midi(91), 0.06, 1, 0), Noise(0.01, 5).HighPass(2500).Shape(Perc(0.0005, 0.002)).Gain(0.2))
            .Trim(0.08).Fade(0.001, 0.02);

    /// <summary>The settings gear: a little ratchet, three quick clicks rising.</summary>
    public static float[] Gear()
    {
        var y = Silence(0.26);
        for (var k = 0; k < 3; k++)
        {
            var click = Mix(Noise(0.03, 21 + (uint)k).BandPass(2200 + 600 * k, 2).Shape(Perc(0.0005, 0.008)),
                            Tone(0.04, 900 + 250 * k).Shape(Perc(0.001, 0.01)).Gain(0.5));
            y.AddInPlace(click, Len(0.06 * k));
        }
        return y.Fade(0.001, 0.03);
    }

    /// <summary>A soft rubbery boing for the sun and the clouds: a tone that bends down and wobbles.</summary>
    public static float[] Boing()
    {
        const double len = 0.32;
        Func<double, double> pitch = t => 520 * Math.Exp(-t * 2.2) * (1 + 0.06 * Math.Sin(2 * Math.PI * 18 * t)) + 180;
        return Mix(Tone(len, pitch, Wave.Triangle), Tone(len, t => pitch(t) * 2).Gain(0.2))
            .Shape(Adsr(0.004, 0.06, 0.6, 0.12, len)).LowPass(2400).Fade(0.002, 0.04);
    }

    /// <summary>A truck's friendly double beep, higher and shorter than the horn at a level's end.</summary>
    public static float[] Beep()
    {
        float[] Toot(double len) =>
            Mix(Tone(len, 660, Wave.Pulse25).Gain(0.5), Tone(len, 830, Wave.Pulse25).Gain(0.4)).LowPass(2600).Shape(Adsr(0.01, 0.03, 0.8, 0.04, len));
        var y = Silence(0.34);
        y.AddInPlace(Toot(0.1));
        y.AddInPlace(Toot(0.14), Len(0.16));
        return y.Fade(0.002, 0.03);
    }

    /// <summary>Knock-knock on a house's door: two hollow wooden knocks.</summary>
    public static float[] Knock()
    {
        float[] Rap(uint seed) =>
            Mix(Tone(0.12, t => 230 - 300 * t).Shape(Perc(0.001, 0.05)), Noise(0.05, seed).BandPass(900, 3).Shape(Perc(0.0005, 0.012)).Gain(0.6));
        var y = Silence(0.34);
        y.AddInPlace(Rap(61));
        y.AddInPlace(Rap(62), Len(0.17));
        return y.LowPass(3000).Fade(0.001, 0.03);
    }
}
