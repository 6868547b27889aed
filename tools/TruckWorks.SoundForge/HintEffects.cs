using static TruckWorks.SoundForge.Dsp;
using static TruckWorks.SoundForge.Instruments;

namespace TruckWorks.SoundForge;

/// <summary>Sounds of the helping hints.</summary>
public static class HintEffects
{
    /// <summary>"Not here": two soft, falling wooden notes, friendly rather than wrong-buzzer.</summary>
    public static float[] NotHere()
    {
        var y = Silence(0.55);
        y.AddInPlace(Marimba(Midi(64), 0.18, 0.8, 1), 0);
        y.AddInPlace(Marimba(Midi(60), 0.3, 0.7, 2), Len(0.17));
        y.AddInPlace(Tone(0.4, _ => Midi(48)).Shape(Perc(0.02, 0.2)).Gain(0.2), Len(0.17));
        return y.LowPass(2500).Fade(0.002, 0.08);
    }
}
