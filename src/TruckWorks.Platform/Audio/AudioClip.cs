using System.Buffers.Binary;

namespace TruckWorks.Platform.Audio;

/// <summary>A sound clip: the WAV file's bytes and its length.</summary>
public sealed class AudioClip(string name, byte[] fileBytes, float duration)
{
    public string Name { get; } = name;
    public byte[] FileBytes { get; } = fileBytes;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Duration { get; } = duration;

    public override string ToString() => Name;

    /// <summary>Reads the length from a RIFF/WAVE PCM file; throws <see cref="InvalidDataException"/> naming the clip when it is not one.</summary>
    public static AudioClip FromWav(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return new AudioClip(name, bytes, ReadWavDuration(name, bytes));
    }

    private static float ReadWavDuration(string name, ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Broken(name, "no RIFF/WAVE header");

        var byteRate = 0u;
        var blockAlign = 0;
        var haveFormat = false;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            var body = pos + 8;
            // Writers that stream leave the data size unset or too large: take what the file holds.
            var available = (uint)(b.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > available) throw Broken(name, "the format chunk is cut short");
                var format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body, 2));
                var channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 2, 2));
                var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(body + 4, 4));
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(body + 8, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 12, 2));
                // 1 = integer PCM, 3 = float PCM, 0xFFFE = extensible (PCM inside).
                if (format is not (1 or 3 or 0xFFFE)) throw Broken(name, $"format {format} is not PCM");
                if (channels == 0 || sampleRate == 0 || blockAlign == 0) throw Broken(name, "zero channels, sample rate or block size");
                if (byteRate == 0) byteRate = sampleRate * (uint)blockAlign;
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw Broken(name, "the data comes before the format chunk");
                var dataBytes = Math.Min(size, available);
                dataBytes -= dataBytes % (uint)blockAlign;
                return (float)((double)dataBytes / byteRate);
            }
            if (size > available) break;
            pos = body + (int)size + (int)(size & 1);
        }
        throw Broken(name, haveFormat ? "no data chunk" : "no format chunk");
    }

    private static InvalidDataException Broken(string name, string why) =>
        new($"Sound '{name}' is not a usable WAV file: {why}");
}
