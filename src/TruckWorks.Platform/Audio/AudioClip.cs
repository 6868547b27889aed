using System.Buffers.Binary;

namespace TruckWorks.Platform.Audio;

/// <summary>A sound clip: the WAV file's bytes, or where to read them again, and its length.</summary>
public sealed class AudioClip
{
    private readonly byte[]? _fileBytes;
    private readonly Func<byte[]?>? _readFile;

    public AudioClip(string name, byte[] fileBytes, float duration)
    {
        Name = name;
        _fileBytes = fileBytes;
        Duration = duration;
    }

    private AudioClip(string name, Func<byte[]?> readFile, float duration)
    {
        Name = name;
        _readFile = readFile;
        Duration = duration;
    }

    public string Name { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Duration { get; }

    public override string ToString() => Name;

    /// <summary>
    /// The WAV file's bytes for the decoder: those the clip was made with, or its file read again, checked and set
    /// right as <see cref="FromWav"/> does; null when the file no longer reads as a sound.
    /// </summary>
    public byte[]? ReadFileBytes()
    {
        if (_fileBytes is not null) return _fileBytes;
        if (_readFile!() is not { } bytes) return null;
        try
        {
            _ = ReadWavDuration(Name, bytes);
            return bytes;
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>
    /// Like <see cref="FromWav"/>, but the bytes do not stay with the clip: only the decoder wants them, once, and
    /// <paramref name="readAgain"/> reads them then (the music alone is a megabyte held for the run otherwise).
    /// </summary>
    public static AudioClip FromWavFile(string name, byte[] bytes, Func<byte[]?> readAgain)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return new AudioClip(name, readAgain, ReadWavDuration(name, bytes));
    }

    // What a writer that streams leaves in a size it could not know yet.
    private const uint SizeUnset = uint.MaxValue;

    /// <summary>
    /// Reads the length from a RIFF/WAVE PCM file; throws <see cref="InvalidDataException"/> naming the clip when it is
    /// not one. The decoder behind the backend sizes its buffers by what the header claims, so a size larger than the
    /// file is refused; a size left unset by a streaming writer is set, in <paramref name="bytes"/>, to what is there.
    /// </summary>
    public static AudioClip FromWav(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return new AudioClip(name, bytes, ReadWavDuration(name, bytes));
    }

    private static float ReadWavDuration(string name, Span<byte> b)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Broken(name, "no RIFF/WAVE header");
        var riffSize = BinaryPrimitives.ReadUInt32LittleEndian(b[4..]);
        if (riffSize == SizeUnset) BinaryPrimitives.WriteUInt32LittleEndian(b[4..], (uint)(b.Length - 8));
        else if (riffSize > b.Length - 8) throw Broken(name, $"the header claims {riffSize + 8L} bytes, the file holds {b.Length}");

        var byteRate = 0u;
        var blockAlign = 0;
        var haveFormat = false;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            var body = pos + 8;
            var available = (uint)(b.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > available) throw Broken(name, "the format chunk is cut short");
                var format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body, 2));
                var channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 2, 2));
                var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(body + 4, 4));
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(body + 8, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 12, 2));
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 14, 2));
                // 1 = integer PCM, 3 = float PCM, 0xFFFE = extensible (PCM inside).
                if (format is not (1 or 3 or 0xFFFE)) throw Broken(name, $"format {format} is not PCM");
                if (channels == 0 || sampleRate == 0 || blockAlign == 0) throw Broken(name, "zero channels, sample rate or block size");
                if (bits is not (8 or 16 or 24 or 32 or 64) || blockAlign != channels * bits / 8)
                    throw Broken(name, $"{bits}-bit samples in blocks of {blockAlign} bytes for {channels} channels");
                if (byteRate == 0) byteRate = sampleRate * (uint)blockAlign;
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw Broken(name, "the data comes before the format chunk");
                if (size == SizeUnset) BinaryPrimitives.WriteUInt32LittleEndian(b[(pos + 4)..], size = available);
                else if (size > available) throw Broken(name, $"the data chunk claims {size} bytes, the file holds {available} after its header");
                var dataBytes = size;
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
