/*
 * Writes a float sample buffer to disk as a WAV file in one forward pass, replacing any existing
 * file.
 */
namespace TruckWorks.SoundForge;

public static class Wav
{
    /// <summary>16-bit PCM mono. Samples are clamped, never wrapped.</summary>
    public static void Write(string path, float[] samples, int rate = Dsp.Rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        var dataBytes = samples.Length * 2;
        // 36 is the header bytes after this size field: 4 + 24 + 8.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        // Full scale is symmetric: -1 gives -32767, never -32768.
        foreach (var s in samples)
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
    }
}
