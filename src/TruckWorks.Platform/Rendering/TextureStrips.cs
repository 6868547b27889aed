using System.IO.Compression;

namespace TruckWorks.Platform.Rendering;

/// <summary>
/// A wide picture (a level's panorama) kept as compressed strips of columns, so that only the strips near the view
/// need to be on the GPU; under a software renderer the GPU's copy is the process's own memory. Each strip carries
/// one column of each neighbour, so bilinear filtering across a seam reads the same texels as over the whole picture.
/// </summary>
public sealed class TextureStrips
{
    /// <summary>Columns a strip shows.</summary>
    public const int StripWidth = 512;

    private readonly byte[][] _compressed;

    private TextureStrips(int width, int height, byte[][] compressed)
    {
        Width = width;
        Height = height;
        _compressed = compressed;
    }

    public int Width { get; }
    public int Height { get; }
    public int Count => _compressed.Length;

    /// <summary>The first column held for strip <paramref name="k"/> (one before the columns it shows, but at the left edge).</summary>
    public int HeldStart(int k) => Math.Max(0, k * StripWidth - 1);

    /// <summary>One past the last column held for strip <paramref name="k"/>.</summary>
    public int HeldEnd(int k) => Math.Min(Width, (k + 1) * StripWidth + 1);

    public int HeldWidth(int k) => HeldEnd(k) - HeldStart(k);

    /// <summary>Hands over the next row of a picture, top row first, as RGBA.</summary>
    public delegate void RowSource(Span<byte> rgba);

    /// <summary>Cuts RGBA pixels (row 0 at the bottom) into compressed strips.</summary>
    public static TextureStrips From(int width, int height, byte[] rgba)
    {
        var rowBytes = width * 4;
        var y = height;
        return FromRows(width, height, row => rgba.AsSpan(--y * rowBytes, rowBytes).CopyTo(row));
    }

    /// <summary>
    /// Cuts a picture handed over row by row, top row first, into compressed strips; only a row of it is ever held
    /// whole. Strips keep their rows in that order.
    /// </summary>
    public static TextureStrips FromRows(int width, int height, RowSource next)
    {
        var count = (width + StripWidth - 1) / StripWidth;
        var strips = new TextureStrips(width, height, new byte[count][]);
        var packed = new MemoryStream[count];
        var deflates = new DeflateStream[count];
        try
        {
            for (var k = 0; k < count; k++)
            {
                packed[k] = new MemoryStream();
                deflates[k] = new DeflateStream(packed[k], CompressionLevel.Fastest, leaveOpen: true);
            }
            var row = new byte[width * 4];
            for (var y = 0; y < height; y++)
            {
                next(row);
                for (var k = 0; k < count; k++)
                    deflates[k].Write(row, strips.HeldStart(k) * 4, strips.HeldWidth(k) * 4);
            }
            for (var k = 0; k < count; k++)
            {
                deflates[k].Dispose();
                strips._compressed[k] = packed[k].ToArray();
            }
            return strips;
        }
        finally
        {
            foreach (var deflate in deflates) deflate?.Dispose();
        }
    }

    /// <summary>Rows <paramref name="bottomRow"/> and up of a strip, <paramref name="rowCount"/> of them, row 0 at the bottom.</summary>
    public delegate void BandReady(ReadOnlySpan<byte> rows, int bottomRow, int rowCount);

    /// <summary>
    /// Unpacks strip <paramref name="k"/> a band of rows at a time through <paramref name="band"/> (as many whole rows
    /// as it holds), so a strip can go to the GPU without ever being held whole; the top band comes first.
    /// </summary>
    public void Unpack(int k, Span<byte> band, BandReady ready)
    {
        var rowBytes = HeldWidth(k) * 4;
        var bandRows = band.Length / rowBytes;
        if (bandRows < 1) throw new ArgumentException($"A band of {band.Length} bytes holds no row of {rowBytes}", nameof(band));
        using var deflate = new DeflateStream(new MemoryStream(_compressed[k], writable: false), CompressionMode.Decompress);
        for (var top = Height - 1; top >= 0; top -= bandRows)
        {
            var rows = Math.Min(bandRows, top + 1);
            for (var i = 0; i < rows; i++) deflate.ReadExactly(band.Slice((rows - 1 - i) * rowBytes, rowBytes));
            ready(band[..(rows * rowBytes)], top - rows + 1, rows);
        }
    }
}
