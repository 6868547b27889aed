using System.Buffers.Binary;

namespace TruckWorks.Platform.Storage;

/// <summary>
/// What a PNG or JPEG file says about itself before any pixel is decoded: its kind and size. <c>Complete</c> is
/// false when the header is cut off and, for a JPEG, when its data ends before the end-of-image marker: the
/// decoder turns a JPEG cut short into a full-size picture (grey or green where the data is missing), so that has
/// to be seen here. A PNG's own checksums let the decoder find the rest.
/// </summary>
internal readonly record struct PictureHeader(PictureKind Kind, int Width, int Height, bool Complete)
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static PictureHeader Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(PngSignature)) return ReadPng(bytes);
        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF) return ReadJpeg(bytes);
        return default;
    }

    // The first chunk is IHDR: length, "IHDR", width, height (big-endian).
    private static PictureHeader ReadPng(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 24 || !bytes.Slice(12, 4).SequenceEqual("IHDR"u8)) return new(PictureKind.Png, 0, 0, false);
        var width = BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]);
        return new(PictureKind.Png, (int)Math.Min(width, int.MaxValue), (int)Math.Min(height, int.MaxValue), true);
    }

    // Segments follow one another by their lengths; after each start of scan comes entropy-coded data, which
    // runs to the next marker that is neither a stuffed 0xFF00 nor a restart marker. The end-of-image marker
    // must come before the data does: one inside an embedded thumbnail is skipped with its segment.
    private static PictureHeader ReadJpeg(ReadOnlySpan<byte> bytes)
    {
        int width = 0, height = 0;
        var at = 2;
        while (true)
        {
            while (at < bytes.Length && bytes[at] == 0xFF) at++; // fill bytes before a marker
            if (at >= bytes.Length) return new(PictureKind.Jpeg, width, height, false);
            var marker = bytes[at++];
            if (marker == 0xD9) return new(PictureKind.Jpeg, width, height, true);
            if (marker is 0x01 or >= 0xD0 and <= 0xD7) continue; // markers without a length
            if (at + 2 > bytes.Length) return new(PictureKind.Jpeg, width, height, false);
            var length = BinaryPrimitives.ReadUInt16BigEndian(bytes[at..]);
            if (length < 2) return new(PictureKind.Jpeg, width, height, false);
            if (IsStartOfFrame(marker) && at + 7 <= bytes.Length)
            {
                height = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 3)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 5)..]);
            }
            at += length;
            if (marker != 0xDA) continue;
            // Entropy-coded data up to the next real marker.
            while (true)
            {
                var next = at < bytes.Length ? bytes[at..].IndexOf((byte)0xFF) : -1;
                if (next < 0 || at + next + 1 >= bytes.Length) return new(PictureKind.Jpeg, width, height, false);
                at += next;
                var following = bytes[at + 1];
                if (following == 0x00 || following is >= 0xD0 and <= 0xD7 || following == 0xFF)
                {
                    at += following == 0xFF ? 1 : 2;
                    continue;
                }
                break;
            }
        }
    }

    // SOF0 to SOF15, except DHT (C4), JPG (C8) and DAC (CC).
    private static bool IsStartOfFrame(byte marker) => marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
}

internal enum PictureKind { None, Png, Jpeg }
