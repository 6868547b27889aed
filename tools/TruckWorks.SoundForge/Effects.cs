/*
 * Builds short sound effects as sample buffers by layering tones, filtered noise and instrument
 * notes, each shaped by an envelope. One-shot sounds are assembled on a fixed-length timeline,
 * mostly through Place, and end in a fade. The two loops instead have to join their own end to
 * their start, so they wrap, loop or filter their layers around the seam. Methods share no state:
 * noise seeds and Dice seeds are fixed inside each method, so a sound comes out the same whatever
 * was rendered before it.
 */
using static TruckWorks.SoundForge.Dsp;
using static TruckWorks.SoundForge.Instruments;

namespace TruckWorks.SoundForge;

/// <summary>Sound effects for the menus and the truck levels.</summary>
public static class Effects
{
    // A fixed-seed generator for the few random choices (grain times, pulse strengths).
    sealed class Dice(uint seed)
    {
        /// <summary>
        /// Xorshift state. It must start non-zero, because shifting and xoring zero gives zero
        /// forever.
        /// </summary>
        uint _s = seed;
        /// <summary>
        /// A non-zero state never becomes zero, so the result lies above 0 and can reach exactly 1.
        /// </summary>
        public double Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return _s / (double)uint.MaxValue; }
        /// <summary>
        /// Uses up one draw, so adding or reordering calls changes the values that later calls get.
        /// </summary>
        public double Range(double lo, double hi) => lo + (hi - lo) * Next();
    }

    /// <summary>
    /// Sums the parts at their start times in seconds; overlapping parts add up. The length comes
    /// from seconds alone, not from the parts.
    /// </summary>
    static float[] Place(double seconds, params (double At, float[] Sound)[] parts)
    {
        var y = Silence(seconds);
        foreach (var (at, sound) in parts) y.AddInPlace(sound, Len(at));
        return y;
    }

    public static float[] Click()
    {
        // The pitch falls from 1200 Hz towards 300 Hz and is at about 630 Hz after 12 ms, which
        // makes a pop rather than a beep.
        var pop = Tone(0.07, t => 300 + 900 * Math.Exp(-t / 0.012)).Shape(Perc(0.001, 0.014));
        var tick = Noise(0.02, 11).HighPass(3000).Shape(Perc(0.0005, 0.003)).Gain(0.25);
        return Mix(pop, tick).Fade(0.001, 0.01);
    }

    public static float[] Play()
    {
        // Four notes 70 ms apart, at 0 to 0.21 s. Marimba ignores the length and seed it is given
        // and rings for 0.6 s, so the notes overlap.
        var arpeggio = new[] { "C5", "E5", "G5", "C6" }
            .Select((n, k) => (k * 0.07, Mix(Marimba(Midi(Sequencer.PitchOf(n)), 0.1, 1, (uint)k),
                                            Lead(Midi(Sequencer.PitchOf(n)), 0.06, 0.5, 0)))).ToArray();
        // Two-tone truck horn, a major third: honk, hooonk.
        float[] Honk(double len) => Mix(Brass(Midi(69), len, 1, 0), Brass(Midi(73), len, 0.8, 0)).Fade(0.01, 0.04);
        // Brass adds 0.15 s to the length it is given, so the first honk runs to 0.63 s and
        // overlaps the second, which starts at 0.56 s.
        var parts = arpeggio.Concat([(0.34, Honk(0.14)), (0.56, Honk(0.34)), (0.56, Glock(Midi(84), 0.3, 0.5, 0))]).ToArray();
        return Place(1.0, parts).Fade(0.002, 0.06);
    }

    /// <summary>
    /// Two notes a fifth apart (7 semitones). Glock renders 1 s whatever length it is passed, so
    /// the 0.5 s timeline and the fade set how long this sounds.
    /// </summary>
    public static float[] Select() =>
        Place(0.5, (0, Glock(Midi(88), 0.3, 1, 0)), (0.07, Glock(Midi(95), 0.3, 0.8, 0)))
            .Fade(0.001, 0.1);

    public static float[] LevelPick()
    {
        // The sweep climbs from 400 to 1300 Hz over its 0.18 s, under two notes that also step
        // upwards.
        var whoosh = Tone(0.18, t => 400 + 900 * t / 0.18).Shape(Perc(0.01, 0.05)).Gain(0.3);
        return Place(0.4,
                (0, whoosh),
                (0.0, Marimba(Midi(79), 0.1, 1, 0)),
                (0.07, Marimba(Midi(86), 0.1, 1, 0)),
                (0.07, Glock(Midi(98), 0.2, 0.25, 0)))
            .Fade(0.001, 0.08);
    }

    public static float[] Complete()
    {
        var parts = new List<(double, float[])>();
        void Horn(double at, string note, double len, double vel = 1) =>
            parts.Add((at, Brass(Midi(Sequencer.PitchOf(note)), len, vel, 0)));
        Horn(0.00, "G4", 0.09); Horn(0.12, "C5", 0.09); Horn(0.24, "E5", 0.09);
        Horn(0.36, "G5", 0.2); Horn(0.60, "E5", 0.1); Horn(0.74, "G5", 0.12);
        // The chord lands at 0.9 s, just after the last roll hit at 13 * 0.064 = 0.832 s. Four
        // voices sum here, hence the lower velocity.
        foreach (var n in new[] { "C5", "E5", "G5", "C6" }) Horn(0.9, n, 0.85, 0.7);
        // Snare roll up to the big chord, then a kick and a cymbal.
        for (var k = 0; k < 14; k++) parts.Add((k * 0.064, Snare(0, 0, 0.15 + k * 0.02, (uint)(20 + k))));
        parts.Add((0.9, Kick(0, 0, 1, 0)));
        parts.Add((0.9, Noise(1.0, 7).HighPass(5000).Shape(Perc(0.002, 0.35)).Gain(0.5)));
        // C6, E6, G6 and C7, the notes of the chord again, run upwards from 0.95 to 1.19 s while
        // it is held.
        foreach (var (n, k) in new[] { 84, 88, 91, 96 }.Select((n, k) => (n, k)))
            parts.Add((0.95 + k * 0.08, Glock(Midi(n), 0.3, 0.35, 0)));
        return Place(2.0, [.. parts]).Fade(0.002, 0.25);
    }

    /// <summary>Diesel idle: 24 firing pulses a second (48 in the loop, so it repeats exactly), rumble and grit.</summary>
    public static float[] MotorLoop()
    {
        const double loop = 2.0;
        const int pulses = 48;
        var dice = new Dice(5);
        // Uneven strengths give the idle its lope. The pulse count must stay a multiple of four,
        // or the pattern breaks at the loop point.
        double[] cylinder = [1.0, 0.78, 0.9, 0.72];
        var engine = Silence(loop);
        for (var k = 0; k < pulses; k++)
        {
            var amp = cylinder[k % 4] * dice.Range(0.85, 1.0);
            var thump = Tone(0.09, t => 55 + 40 * Math.Exp(-t / 0.01)).Shape(Perc(0.002, 0.02)).Gain(1.3);
            // A new seed per pulse keeps the knocks from being identical copies.
            var knock = Noise(0.05, (uint)(100 + k)).BandPass(900, 1.2).Shape(Perc(0.001, 0.008)).Gain(1.6);
            // Pulses are about 42 ms apart but last 90 ms. The last starts near 1.958 s, so its
            // tail has to wrap to the start of the loop.
            engine.AddWrapped(Mix(thump, knock).Gain(amp), Len(k * loop / pulses));
        }
        // Noise has no cycle that could meet itself at the seam, so it is rendered 0.25 s longer
        // than the loop and Looped brings it to length.
        var rumble = Noise(loop + 0.25, 3).LowPass(160).Gain(0.8).Looped(loop);
        var hum = Mix(Tone(loop, 48).Gain(0.25), Tone(loop, 96).Gain(0.1)); // whole cycles in the loop
        // The low-pass goes through Circular because a filter starting from rest at the first
        // sample would not match the loop's end.
        return Mix(engine, rumble, hum)
            .Drive(1.6)
            .Circular(x => x.LowPass(2000));
    }

    public static float[] Cutter()
    {
        const double len = 2.5;
        var motor = Mix(
            Tone(len, t => 140 + 8 * Math.Sin(2 * Math.PI * 3 * t), Wave.Saw),
            Tone(len, 283, Wave.Square).Gain(0.3)).BandPass(900, 0.7).Gain(1.5);
        // The absolute value folds the 14 Hz sine into 28 bites a second, with the level moving
        // between 0.55 and 1.
        var bite = Noise(len, 17).BandPass(3500, 2.5)
            .Shape(t => 0.55 + 0.45 * Math.Abs(Math.Sin(2 * Math.PI * 14 * t)))
            .Gain(2.5);
        var whine = Tone(len, t => 2100 + 60 * Math.Sin(2 * Math.PI * 1.7 * t)).Gain(0.12);
        var sparks = Noise(len, 23).HighPass(6000).Gain(0.35);
        // A 5 Hz tremolo between 0.5 and 1, its phase pushed back and forth by a slower sine so
        // the beat isn't regular. The envelope comes after Drive, so the distortion doesn't
        // flatten the attack and release.
        return Mix(motor, bite, whine, sparks)
            .Shape(t => 0.75 + 0.25 * Math.Sin(2 * Math.PI * 5 * t + Math.Sin(2 * Math.PI * 0.7 * t)))
            .Drive(2.0)
            .Shape(Adsr(0.08, 0.1, 0.9, 0.3, len))
            .Fade(0.005, 0.02);
    }

    public static float[] RockBreak()
    {
        const double len = 1.2;
        var dice = new Dice(31);
        var y = Silence(len);
        y.AddInPlace(Noise(0.15, 41).HighPass(1500).Shape(Perc(0.0005, 0.02)).Gain(1.2));
        y.AddInPlace(Tone(0.45, t => 40 + 80 * Math.Exp(-t / 0.1)).Shape(Perc(0.002, 0.12)).Gain(1.1));
        y.AddInPlace(Noise(len, 43).LowPass(300).Shape(Perc(0.01, 0.3)).Gain(1.4));
        // Crumbs: many short gritty grains, thick at first and thinning out.
        for (var k = 0; k < 55; k++)
        {
            // Squaring the draw crowds grains towards the start: a draw of 0.5 gives 0.02 + 0.95 *
            // 0.25 = 0.26 s. The latest possible start, 0.97 s, still leaves room for a whole
            // grain.
            var at = 0.02 + 0.95 * Math.Pow(dice.Next(), 2);
            // Later grains are also quieter, down to about a third at 0.97 s. Each grain takes
            // four draws in a fixed order: time, band, decay, gain.
            var grain = Noise(0.05, (uint)(200 + k))
                .BandPass(dice.Range(500, 3200), 3)
                .Shape(Perc(0.0005, dice.Range(0.006, 0.02)))
                .Gain(dice.Range(0.5, 1.6) * (1 - at * 0.7));
            y.AddInPlace(grain, Len(at));
        }
        return y.Fade(0.001, 0.08);
    }

    /// <summary>Scrubbing: eight strokes in two seconds, back strokes a little brighter than forth.</summary>
    public static float[] BrushLoop()
    {
        const double loop = 2.0, extra = 0.2, stroke = 0.25;
        var take = loop + extra;
        // Level of one stroke direction at time t: a hump during strokes of the given parity, a
        // faint 0.08 otherwise. At t = 0.3, k is 1 and p is 0.2, so parity 1 gets about 0.53 and
        // parity 0 gets 0.08.
        double Stroke(double t, int parity)
        {
            var k = (int)Math.Floor(t / stroke);
            if (k % 2 != parity) return 0.08;
            var p = t / stroke - k;
            return 0.08 + Math.Pow(Math.Sin(Math.PI * p), 1.5);
        }
        // The envelope repeats each 0.5 s, so the extra 0.2 s past the loop carries the same
        // strokes as its beginning. That lets the noise be shaped before Looped.
        var forth = Noise(take, 51).BandPass(2300, 0.9).Shape(t => Stroke(t, 0));
        var back = Noise(take, 52).BandPass(3100, 0.9).Shape(t => Stroke(t, 1));
        var bristles = Noise(take, 53).HighPass(6500).Shape(t => 0.4 * (Stroke(t, 0) + Stroke(t, 1))).Gain(0.5);
        var body = Noise(take, 54).LowPass(500).Shape(t => Stroke(t, 0) + Stroke(t, 1)).Gain(0.6);
        return Mix(forth, back, bristles, body).Looped(loop);
    }

    public static float[] PopIn()
    {
        var bubble = Tone(0.1, t => 350 + 1500 * t / 0.1).Shape(Perc(0.002, 0.035));
        var thunk = Tone(0.3, t => 70 + 90 * Math.Exp(-t / 0.03)).Shape(Perc(0.001, 0.07)).Gain(1.1);
        var clank = Partials(0.35, 620, (1, 1), (2.3, 0.6), (3.9, 0.4)).Shape(Perc(0.001, 0.08)).Gain(0.3);
        var thud = Noise(0.06, 61).LowPass(800).Shape(Perc(0.001, 0.02)).Gain(0.6);
        // The bubble rises first, then thunk and thud hit together at 50 ms, with the metallic
        // clank 10 ms behind them.
        return Place(0.4, (0, bubble), (0.05, thunk), (0.05, thud), (0.06, clank)).Fade(0.001, 0.05);
    }
}
