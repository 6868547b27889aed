using System.Buffers.Binary;

namespace TruckWorks.Platform.Content;

/// <summary>Just enough of a WAV file to know it is one and how long it plays.</summary>
internal static class WavHeader
{
    public static bool TryReadDuration(byte[] bytes, out float duration, out string? error)
    {
        duration = 0;
        error = null;
        var span = bytes.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8))
        {
            error = "is not a WAV file";
            return false;
        }
        var byteRate = 0u;
        var sawFormat = false;
        var pos = 12;
        while (pos + 8 <= span.Length)
        {
            var id = span.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(pos + 4, 4));
            var body = pos + 8;
            // Some writers leave the data size at its maximum while streaming: take what is there.
            var available = (uint)(span.Length - body);
            var length = Math.Min(size, available);
            if (id.SequenceEqual("fmt "u8))
            {
                if (length < 16)
                {
                    error = "has a cut-off format chunk";
                    return false;
                }
                var format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body, 2));
                var channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(body + 8, 4));
                if (format is not (1 or 3 or 0xFFFE) || channels == 0 || byteRate == 0)
                {
                    error = $"has an unsupported format (format {format}, {channels} channels)";
                    return false;
                }
                sawFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!sawFormat)
                {
                    error = "has its data before its format";
                    return false;
                }
                duration = (float)((double)length / byteRate);
                return true;
            }
            pos = body + (int)Math.Min(length + (length & 1), available);
            if (length == available) break;
        }
        error = sawFormat ? "has no sound data" : "has no format chunk";
        return false;
    }
}
