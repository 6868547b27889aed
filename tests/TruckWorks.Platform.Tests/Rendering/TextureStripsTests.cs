using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.Tests.Rendering;

public class TextureStripsTests
{
    // Widths at and around the strip width, and a panorama-like one with a short last strip.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(TextureStrips.StripWidth, 1)]
    [InlineData(TextureStrips.StripWidth + 1, 2)]
    [InlineData(3 * TextureStrips.StripWidth + 77, 4)]
    public void Each_strip_holds_its_columns_and_one_of_each_neighbour(int width, int count)
    {
        const int height = 3;
        var texture = new Texture(width, height, "wide");
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                texture.SetPixel(x, y, new Color32((byte)x, (byte)(x >> 8), (byte)y, 255));
        var original = (byte[])texture.Pixels.Clone();

        texture.KeepAsStrips();

        Assert.False(texture.IsReadable);
        Assert.Empty(texture.Pixels);
        var strips = texture.Strips!;
        Assert.Equal(count, strips.Count);
        for (var k = 0; k < count; k++)
        {
            var shownStart = k * TextureStrips.StripWidth;
            var shownEnd = Math.Min(width, shownStart + TextureStrips.StripWidth);
            Assert.Equal(Math.Max(0, shownStart - 1), strips.HeldStart(k));
            Assert.Equal(Math.Min(width, shownEnd + 1), strips.HeldEnd(k));

            var held = Unpacked(strips, k);
            for (var y = 0; y < height; y++)
                Assert.Equal(original.AsSpan((y * width + strips.HeldStart(k)) * 4, strips.HeldWidth(k) * 4),
                    held.AsSpan(y * strips.HeldWidth(k) * 4, strips.HeldWidth(k) * 4));
        }
    }

    /// <summary>A strip's pixels, row 0 at the bottom, put together from bands of two rows (an odd height ends on a short one).</summary>
    internal static byte[] Unpacked(TextureStrips strips, int k)
    {
        var rowBytes = strips.HeldWidth(k) * 4;
        var held = new byte[rowBytes * strips.Height];
        var next = strips.Height;
        strips.Unpack(k, new byte[2 * rowBytes + 3], (rows, bottom, count) =>
        {
            // Top band first, each right below the last.
            Assert.Equal(next, bottom + count);
            next = bottom;
            rows.CopyTo(held.AsSpan(bottom * rowBytes, count * rowBytes));
        });
        Assert.Equal(0, next);
        return held;
    }
}
