using static TruckWorks.SoundForge.Dsp;

namespace TruckWorks.SoundForge;

/// <summary>The draining truck's suction pump and the hydraulics that swing its pipe.</summary>
public static class WaterEffects
{
    // Fixed-seed random numbers for the bubble times and sizes.
    sealed class Dice(uint seed)
    {
        uint _s = seed;
        public double Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return _s / (double)uint.MaxValue; }
        public double Range(double lo, double hi) => lo + (hi - lo) * Next();
    }

    /// <summary>A 2 s loop: the pump's strokes, water rushing up the hose and gurgling bubbles.</summary>
    public static float[] PumpLoop()
    {
        const double loop = 2.0;
        const int strokes = 8;
        var dice = new Dice(91);
        var pump = Silence(loop);
        for (var k = 0; k < strokes; k++)
        {
            var thump = Tone(0.16, t => 70 + 50 * Math.Exp(-t / 0.02)).Shape(Perc(0.004, 0.05)).Gain(1.2);
            var slurp = Noise(0.2, (uint)(300 + k)).BandPass(1100, 1.5).Shape(Perc(0.02, 0.08)).Gain(1.4);
            pump.AddWrapped(Mix(thump, slurp), Len(k * loop / strokes));
        }
        var bubbles = Silence(loop);
        for (var k = 0; k < 26; k++)
        {
            var f = dice.Range(380, 900);
            var bubble = Tone(0.07, t => f * (1 + 5 * t)).Shape(Perc(0.002, 0.02)).Gain(dice.Range(0.25, 0.5));
            bubbles.AddWrapped(bubble, Len(dice.Range(0, loop)));
        }
        var rush = Noise(loop + 0.25, 95).BandPass(1200, 0.6)
            .Shape(t => 0.6 + 0.4 * Math.Sin(2 * Math.PI * 4 * t))
            .Gain(0.7).Looped(loop);
        return Mix(pump, bubbles, rush).Circular(x => x.LowPass(5000));
    }

    /// <summary>About 2.8 s of hydraulic whine that rises as the pipe swings, ending with a soft clunk.</summary>
    public static float[] PipeMove()
    {
        const double len = 2.8;
        var whine = Mix(
            Tone(len, t => 180 + 60 * t / len, Wave.Saw).BandPass(700, 0.8),
            Tone(len, t => 360 + 120 * t / len).Gain(0.3));
        var hiss = Noise(len, 97).BandPass(2600, 1.0).Gain(0.25);
        var run = Mix(whine, hiss).Shape(Adsr(0.15, 0.2, 0.8, 0.3, len - 0.2));
        var clunk = Mix(
            Tone(0.3, t => 90 + 80 * Math.Exp(-t / 0.02)).Shape(Perc(0.001, 0.08)),
            Noise(0.08, 99).LowPass(1200).Shape(Perc(0.001, 0.03)).Gain(0.6));
        var y = Silence(len);
        y.AddInPlace(run);
        y.AddInPlace(clunk, Len(len - 0.35));
        return y.Fade(0.005, 0.03);
    }
}
