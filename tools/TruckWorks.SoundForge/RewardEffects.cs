using static TruckWorks.SoundForge.Dsp;
using static TruckWorks.SoundForge.Instruments;

namespace TruckWorks.SoundForge;

/// <summary>The trophy's sounds: the fanfare when it arrives, the sparkle when it is tapped.</summary>
public static class RewardEffects
{
    /// <summary>A short brass call, "ta-ta-ta-taaa", over a rising glockenspiel: well under two seconds.</summary>
    public static float[] Fanfare()
    {
        var y = Silence(1.7);
        (double At, int Note, double Len)[] call = [(0, 67, 0.1), (0.14, 67, 0.1), (0.28, 67, 0.1), (0.42, 72, 0.75)];
        foreach (var (at, note, len) in call)
        {
            y.AddInPlace(Brass(Midi(note), len, 0.8, 0), Len(at));
            y.AddInPlace(Brass(Midi(note + 4), len, 0.45, 0), Len(at));
        }
        int[] bells = [79, 84, 88, 91];
        for (var k = 0; k < bells.Length; k++) y.AddInPlace(Glock(Midi(bells[k]), 0.3, 0.25, 0), Len(0.42 + 0.08 * k));
        return y.Fade(0.002, 0.2);
    }

    /// <summary>The trophy shining: a quick glittering run of high bells.</summary>
    public static float[] Shine()
    {
        var y = Silence(1.0);
        int[] run = [84, 88, 91, 96, 100];
        for (var k = 0; k < run.Length; k++) y.AddInPlace(Glock(Midi(run[k]), 0.3, 0.5 - 0.06 * k, 0), Len(0.05 * k));
        y.AddInPlace(Noise(0.5, 41).HighPass(6000).Shape(Perc(0.01, 0.18)).Gain(0.08), Len(0.02));
        return y.Fade(0.001, 0.25);
    }
}
