using static TruckWorks.SoundForge.Dsp;

namespace TruckWorks.SoundForge;

/// <summary>The fire truck: its two-tone siren, its deep motor and the hiss of the water jet. All three loop.</summary>
public static class FireEffects
{
    /// <summary>Hee-haw: a 2 s loop of two high and two low half-seconds, whole cycles so the seam is silent.</summary>
    public static float[] SirenLoop()
    {
        const double loop = 2.0;
        // The pitch glides a little at each change, the way a real horn does.
        double Pitch(double t)
        {
            var phase = t % 1.0;
            var glide = Math.Min(1.0, phase % 0.5 / 0.04);
            return phase < 0.5 ? 880 - 220 * (1 - glide) : 660 + 220 * (1 - glide);
        }
        var horn = Mix(
            Tone(loop, Pitch, Wave.Triangle),
            Tone(loop, t => 2 * Pitch(t), Wave.Sine).Gain(0.25),
            Tone(loop, Pitch, Wave.Square).Gain(0.12));
        return horn.Circular(x => x.LowPass(3500)).Gain(0.8);
    }

    /// <summary>A slower, deeper engine than the other trucks', so the fire truck sounds big.</summary>
    public static float[] FireMotorLoop()
    {
        const double loop = 2.0;
        const int pulses = 36;
        double[] cylinder = [1.0, 0.8, 0.92, 0.74, 0.95, 0.78];
        var engine = Silence(loop);
        for (var k = 0; k < pulses; k++)
        {
            var thump = Tone(0.12, t => 42 + 36 * Math.Exp(-t / 0.012)).Shape(Perc(0.002, 0.03)).Gain(1.4);
            var knock = Noise(0.05, (uint)(700 + k)).BandPass(650, 1.2).Shape(Perc(0.001, 0.01)).Gain(1.2);
            engine.AddWrapped(Mix(thump, knock).Gain(cylinder[k % cylinder.Length]), Len(k * loop / pulses));
        }
        var rumble = Noise(loop + 0.25, 71).LowPass(120).Gain(0.9).Looped(loop);
        var hum = Mix(Tone(loop, 36).Gain(0.3), Tone(loop, 72).Gain(0.12));
        return Mix(engine, rumble, hum).Drive(1.5).Circular(x => x.LowPass(1600));
    }

    /// <summary>The jet: bright hiss with a slow surge, and a few drops pattering.</summary>
    public static float[] WaterSprayLoop()
    {
        const double loop = 2.0;
        var hiss = Noise(loop + 0.3, 91).HighPass(900).LowPass(7000).Looped(loop)
            .Shape(t => 0.8 + 0.2 * Math.Sin(2 * Math.PI * 2 * t));
        var body = Noise(loop + 0.3, 93).BandPass(450, 0.8).Gain(0.6).Looped(loop);
        var patter = Silence(loop);
        for (var k = 0; k < 24; k++)
        {
            var drop = Noise(0.03, (uint)(900 + k)).BandPass(2200 + 90 * (k % 7), 4).Shape(Perc(0.0005, 0.006));
            patter.AddWrapped(drop.Gain(0.8), Len(k * loop / 24 + 0.013 * (k % 5)));
        }
        return Mix(hiss, body, patter).Circular(x => x.LowPass(8000));
    }
}
