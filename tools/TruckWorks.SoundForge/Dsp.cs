namespace TruckWorks.SoundForge;

public enum Wave { Sine, Square, Saw, Triangle, Pulse25 }

// Small building blocks; every sound is a composition of these.
public static class Dsp
{
    public const int Rate = 22050;

    public static int Len(double seconds) => (int)Math.Round(seconds * Rate);

    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>One sample of a waveform at phase (cycles); dt is the phase step, used to band-limit the edges.</summary>
    public static double Osc(Wave wave, double phase, double dt = 0)
    {
        var p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => Math.Sin(2 * Math.PI * p),
            Wave.Square => Pulse(p, 0.5, dt),
            Wave.Pulse25 => Pulse(p, 0.25, dt),
            Wave.Saw => 2 * p - 1 - Blep(p, dt),
            Wave.Triangle => 1 - 4 * Math.Abs(p - 0.5),
            _ => 0,
        };
    }

    static double Pulse(double p, double width, double dt)
    {
        var q = p - width;
        if (q < 0) q += 1;
        return (p < width ? 1 : -1) + Blep(p, dt) - Blep(q, dt);
    }

    // PolyBLEP: smooths each jump over one sample so high notes do not fold back as harsh aliases.
    static double Blep(double p, double dt)
    {
        if (dt <= 0) return 0;
        if (p < dt) { var t = p / dt; return t + t - t * t - 1; }
        if (p > 1 - dt) { var t = (p - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>An oscillator whose frequency may change over time (phase is accumulated, so sweeps stay smooth).</summary>
    public static float[] Tone(double seconds, Func<double, double> freqAt, Wave wave = Wave.Sine, double phase = 0)
    {
        var x = new float[Len(seconds)];
        for (var i = 0; i < x.Length; i++)
        {
            var dt = freqAt(i / (double)Rate) / Rate;
            x[i] = (float)Osc(wave, phase, dt);
            phase += dt;
        }
        return x;
    }

    public static float[] Tone(double seconds, double freq, Wave wave = Wave.Sine) => Tone(seconds, _ => freq, wave);

    /// <summary>Sum of partials (ratio, level) of one base frequency: bells, marimbas, horns.</summary>
    public static float[] Partials(double seconds, double freq, params (double Ratio, double Level)[] partials)
    {
        var x = new float[Len(seconds)];
        foreach (var (ratio, level) in partials)
            x.AddInPlace(Tone(seconds, freq * ratio).Gain(level));
        return x;
    }

    /// <summary>White noise from a fixed seed (xorshift, so every run gives the same file).</summary>
    public static float[] Noise(double seconds, uint seed)
    {
        var x = new float[Len(seconds)];
        var s = seed == 0 ? 0x9E3779B9u : seed;
        for (var i = 0; i < x.Length; i++)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            x[i] = (float)(s / (double)uint.MaxValue * 2 - 1);
        }
        return x;
    }

    public static float[] Silence(double seconds) => new float[Len(seconds)];

    // --- envelopes -------------------------------------------------------------

    public static float[] Shape(this float[] x, Func<double, double> env)
    {
        var y = new float[x.Length];
        for (var i = 0; i < x.Length; i++) y[i] = (float)(x[i] * env(i / (double)Rate));
        return y;
    }

    /// <summary>Quick attack, exponential decay: plucks, hits, pops.</summary>
    public static Func<double, double> Perc(double attack, double decay) =>
        t => t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    public static Func<double, double> Adsr(double a, double d, double s, double r, double length) => t =>
    {
        if (t < a) return t / a;
        if (t < a + d) return 1 - (1 - s) * (t - a) / d;
        var release = length - r;
        if (t < release) return s;
        return t < length ? s * (1 - (t - release) / r) : 0;
    };

    public static float[] Fade(this float[] x, double inSeconds, double outSeconds)
    {
        var y = (float[])x.Clone();
        int fi = Len(inSeconds), fo = Len(outSeconds);
        for (var i = 0; i < fi && i < y.Length; i++) y[i] *= i / (float)fi;
        for (var i = 0; i < fo && i < y.Length; i++) y[y.Length - 1 - i] *= i / (float)fo;
        return y;
    }

    // --- filters ---------------------------------------------------------------

    public static float[] LowPass(this float[] x, double cutoff) => x.LowPass(_ => cutoff);

    /// <summary>One-pole low-pass with a cutoff that may move (wah, filter sweeps).</summary>
    public static float[] LowPass(this float[] x, Func<double, double> cutoffAt)
    {
        var y = new float[x.Length];
        double z = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var a = 1 - Math.Exp(-2 * Math.PI * cutoffAt(i / (double)Rate) / Rate);
            z += a * (x[i] - z);
            y[i] = (float)z;
        }
        return y;
    }

    public static float[] HighPass(this float[] x, double cutoff)
    {
        var low = x.LowPass(cutoff);
        var y = new float[x.Length];
        for (var i = 0; i < x.Length; i++) y[i] = x[i] - low[i];
        return y;
    }

    /// <summary>Two-pole band-pass (constant peak gain).</summary>
    public static float[] BandPass(this float[] x, double centre, double q)
    {
        var w = 2 * Math.PI * centre / Rate;
        var alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha, b0 = alpha / a0, b2 = -alpha / a0, a1 = -2 * Math.Cos(w) / a0, a2 = (1 - alpha) / a0;
        var y = new float[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var v = b0 * x[i] + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = v;
            y[i] = (float)v;
        }
        return y;
    }

    /// <summary>Soft saturation: warms horns and engines without hard clipping.</summary>
    public static float[] Drive(this float[] x, double amount)
    {
        var y = new float[x.Length];
        var norm = Math.Tanh(amount);
        for (var i = 0; i < x.Length; i++) y[i] = (float)(Math.Tanh(x[i] * amount) / norm);
        return y;
    }

    // --- plucked string (Karplus-Strong) ---------------------------------------

    public static float[] Pluck(double seconds, double freq, uint seed, double damping = 0.996)
    {
        var y = new float[Len(seconds)];
        var period = Math.Max(2, (int)Math.Round(Rate / freq));
        var line = Noise((double)period / Rate + 0.001, seed).Take(period).ToArray();
        var p = 0;
        for (var i = 0; i < y.Length; i++)
        {
            var next = (p + 1) % period;
            var v = (float)(damping * 0.5 * (line[p] + line[next]));
            y[i] = line[p];
            line[p] = v;
            p = next;
        }
        return y;
    }

    // --- arranging -------------------------------------------------------------

    public static float[] Gain(this float[] x, double g)
    {
        var y = new float[x.Length];
        for (var i = 0; i < x.Length; i++) y[i] = (float)(x[i] * g);
        return y;
    }

    public static float[] Mul(this float[] x, float[] m)
    {
        var y = new float[x.Length];
        for (var i = 0; i < x.Length; i++) y[i] = i < m.Length ? x[i] * m[i] : 0;
        return y;
    }

    public static void AddInPlace(this float[] into, float[] x, int offset = 0)
    {
        for (var i = 0; i < x.Length && offset + i < into.Length; i++)
            if (offset + i >= 0) into[offset + i] += x[i];
    }

    /// <summary>Adds x at offset, wrapping past the end: notes ringing over the loop point carry on at its start.</summary>
    public static void AddWrapped(this float[] into, float[] x, int offset)
    {
        for (var i = 0; i < x.Length; i++) into[((offset + i) % into.Length + into.Length) % into.Length] += x[i];
    }

    public static float[] Mix(params float[][] parts)
    {
        var y = new float[parts.Max(p => p.Length)];
        foreach (var p in parts) y.AddInPlace(p);
        return y;
    }

    public static float[] At(this float[] x, double seconds) => Silence(seconds).Then(x);

    public static float[] Then(this float[] a, float[] b) => [.. a, .. b];

    public static float[] Trim(this float[] x, double seconds) => x.Take(Len(seconds)).ToArray();

    /// <summary>
    /// Makes a seamless loop of the given length from a longer take: the extra tail is
    /// cross-faded (equal power) into the head, so the last sample flows into the first.
    /// </summary>
    public static float[] Looped(this float[] x, double seconds)
    {
        var n = Len(seconds);
        var fade = x.Length - n;
        if (fade <= 0) throw new ArgumentException("take must be longer than the loop");
        var y = x.Take(n).ToArray();
        for (var i = 0; i < fade; i++)
        {
            var t = i / (double)fade;
            y[i] = (float)(x[i] * Math.Sin(t * Math.PI / 2) + x[n + i] * Math.Cos(t * Math.PI / 2));
        }
        return y;
    }

    /// <summary>Runs a stateful effect on a loop as if it had been playing forever, keeping the seam.</summary>
    public static float[] Circular(this float[] loop, Func<float[], float[]> effect) =>
        effect(loop.Then(loop)).Skip(loop.Length).ToArray();

    public static float Peak(this float[] x) => x.Length == 0 ? 0 : x.Max(v => Math.Abs(v));

    public static float[] Normalize(this float[] x, double peakDb = -3)
    {
        var peak = x.Peak();
        return peak == 0 ? x : x.Gain(Math.Pow(10, peakDb / 20) / peak);
    }
}
