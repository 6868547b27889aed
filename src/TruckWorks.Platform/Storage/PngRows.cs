using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.IO.Compression;

namespace TruckWorks.Platform.Storage;

/// <summary>
/// Reads a PNG one row at a time, top row first, as RGBA: a wide picture can then be cut up without ever being
/// whole in memory. Only the common kind is read this way (8 bits a channel, RGB or RGBA, not interlaced, no
/// transparent colour key); <see cref="TryOpen"/> says no to anything else, and damaged data throws
/// <see cref="InvalidDataException"/> or <see cref="EndOfStreamException"/>.
/// </summary>
internal sealed class PngRows : IDisposable
{
    private readonly ZLibStream _inflate;
    private readonly int _channels;
    private byte[] _row;
    private byte[] _above;
    private int _rowsRead;

    private PngRows(byte[] png, int dataStart, int width, int height, int channels)
    {
        Width = width;
        Height = height;
        _channels = channels;
        _row = new byte[width * channels];
        _above = new byte[width * channels];
        _inflate = new ZLibStream(new ImageDataStream(png, dataStart), CompressionMode.Decompress);
    }

    public int Width { get; }
    public int Height { get; }

    public static bool TryOpen(byte[] png, [NotNullWhen(true)] out PngRows? rows)
    {
        rows = null;
        if (png.Length < 33 || !png.AsSpan(12, 4).SequenceEqual("IHDR"u8)) return false;
        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        var height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        byte depth = png[24], colourType = png[25], interlace = png[28];
        if (width <= 0 || height <= 0 || depth != 8 || interlace != 0 || colourType is not (2 or 6)) return false;
        // The image data must come before any colour key; everything between is of no concern here.
        var at = 8;
        while (at + 8 <= png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = png.AsSpan(at + 4, 4);
            if (length < 0 || at + 12L + length > png.Length) return false;
            if (type.SequenceEqual("tRNS"u8)) return false;
            if (type.SequenceEqual("IDAT"u8))
            {
                rows = new PngRows(png, at, width, height, colourType == 6 ? 4 : 3);
                return true;
            }
            at += 12 + length;
        }
        return false;
    }

    /// <summary>Decodes the next row into <paramref name="rgba"/> (<see cref="Width"/> x 4 bytes).</summary>
    public void ReadRow(Span<byte> rgba)
    {
        if (_rowsRead == Height) throw new InvalidOperationException("Every row has been read");
        (_row, _above) = (_above, _row);
        var filter = _inflate.ReadByte();
        if (filter < 0) throw new EndOfStreamException("The image data ends early");
        _inflate.ReadExactly(_row);
        Unfilter(filter, _row, _rowsRead == 0 ? null : _above, _channels);
        _rowsRead++;
        if (_rowsRead == Height && _inflate.ReadByte() >= 0) throw new InvalidDataException("More image data than rows");
        if (_channels == 4)
        {
            _row.CopyTo(rgba);
            return;
        }
        for (int i = 0, o = 0; i < _row.Length; i += 3, o += 4)
        {
            rgba[o] = _row[i];
            rgba[o + 1] = _row[i + 1];
            rgba[o + 2] = _row[i + 2];
            rgba[o + 3] = 255;
        }
    }

    private static void Unfilter(int filter, Span<byte> row, ReadOnlySpan<byte> above, int bpp)
    {
        switch (filter)
        {
            case 0:
                return;
            case 1:
                for (var i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                return;
            case 2:
                if (above.IsEmpty) return;
                for (var i = 0; i < row.Length; i++) row[i] += above[i];
                return;
            case 3:
                for (var i = 0; i < row.Length; i++)
                {
                    int left = i >= bpp ? row[i - bpp] : 0, up = above.IsEmpty ? 0 : above[i];
                    row[i] += (byte)((left + up) >> 1);
                }
                return;
            case 4:
                for (var i = 0; i < row.Length; i++)
                {
                    int left = i >= bpp ? row[i - bpp] : 0, up = above.IsEmpty ? 0 : above[i];
                    var corner = i >= bpp && !above.IsEmpty ? above[i - bpp] : 0;
                    row[i] += (byte)Paeth(left, up, corner);
                }
                return;
            default:
                throw new InvalidDataException($"Unknown row filter {filter}");
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    public void Dispose() => _inflate.Dispose();

    /// <summary>The payloads of consecutive IDAT chunks as one stream, read where they lie.</summary>
    private sealed class ImageDataStream(byte[] png, int chunk) : Stream
    {
        private int _at = chunk + 8;
        private int _end = chunk + 8 + BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(chunk));

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (_at == _end)
            {
                // The next chunk follows the checksum; the data ends at the first that is not IDAT.
                var next = _end + 4;
                if (next + 8 > png.Length || !png.AsSpan(next + 4, 4).SequenceEqual("IDAT"u8)) return 0;
                var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(next));
                if (length < 0 || next + 12L + length > png.Length) throw new InvalidDataException("An image data chunk is cut off");
                _at = next + 8;
                _end = _at + length;
            }
            var n = Math.Min(buffer.Length, _end - _at);
            png.AsSpan(_at, n).CopyTo(buffer);
            _at += n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
