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

    /// <summary>Cuts RGBA pixels (row 0 at the bottom) into compressed strips.</summary>
    public static TextureStrips From(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var count = (width + StripWidth - 1) / StripWidth;
        var strips = new TextureStrips(width, height, new byte[count][]);
        var buffer = new byte[(StripWidth + 2) * 4 * height];
        for (var k = 0; k < count; k++)
        {
            int start = strips.HeldStart(k), rowBytes = strips.HeldWidth(k) * 4;
            for (var y = 0; y < height; y++)
                rgba.Slice((y * width + start) * 4, rowBytes).CopyTo(buffer.AsSpan(y * rowBytes));
            using var packed = new MemoryStream();
            using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true))
                deflate.Write(buffer, 0, rowBytes * height);
            strips._compressed[k] = packed.ToArray();
        }
        return strips;
    }

    /// <summary>Unpacks strip <paramref name="k"/> into <paramref name="pixels"/> (at least <see cref="HeldWidth"/> x height x 4 bytes).</summary>
    public void Unpack(int k, Span<byte> pixels)
    {
        using var deflate = new DeflateStream(new MemoryStream(_compressed[k], writable: false), CompressionMode.Decompress);
        deflate.ReadExactly(pixels[..(HeldWidth(k) * Height * 4)]);
    }
}
