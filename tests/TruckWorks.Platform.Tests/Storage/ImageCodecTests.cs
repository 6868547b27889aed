using StbImageSharp;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Platform.Tests.Storage;

public class ImageCodecTests
{
    private static Texture Gradient(int width, int height)
    {
        var t = new Texture(width, height, "gradient");
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                t.SetPixel(x, y, new Color32((byte)(x * 40), (byte)(y * 60), 7, (byte)(255 - x - y)));
        return t;
    }

    [Fact]
    public void A_texture_survives_a_round_trip_and_its_bottom_row_is_the_files_last()
    {
        var original = Gradient(5, 3);
        var png = ImageCodec.EncodePng(original);

        Assert.True(ImageCodec.TryDecode(png, "gradient.png", out var decoded, out var error), error);
        Assert.Equal((5, 3), (decoded.Width, decoded.Height));
        Assert.Equal(original.Pixels, decoded.Pixels);

        // Files are stored top row first: the file's first row is the texture's top (y = height - 1).
        var raw = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(original.GetPixel(0, 2), new Color32(raw.Data[0], raw.Data[1], raw.Data[2], raw.Data[3]));
    }

    [Fact]
    public void A_jpeg_decodes_to_opaque_rgba()
    {
        var t = Gradient(8, 8);
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(t.Pixels, 8, 8, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms, 90);

        Assert.True(ImageCodec.TryDecode(ms.ToArray(), "photo.jpg", out var decoded, out var error), error);
        Assert.Equal(8 * 8 * 4, decoded.Pixels.Length);
        Assert.All(Enumerable.Range(0, 64), i => Assert.Equal(255, decoded.Pixels[i * 4 + 3]));
    }

    private static byte[] Jpeg(int width, int height)
    {
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(Gradient(width, height).Pixels, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms, 90);
        return ms.ToArray();
    }

    /// <summary>A PNG whose header claims another size (the decoder never gets as far as the pixels).</summary>
    private static byte[] PngClaiming(int width, int height)
    {
        var png = ImageCodec.EncodePng(Gradient(4, 4));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    public static TheoryData<string, byte[], string> Broken()
    {
        var png = ImageCodec.EncodePng(Gradient(40, 30));
        var jpeg = Jpeg(64, 48);
        return new()
        {
            { "png cut in half", png[..(png.Length / 2)], "damaged or cut off" },
            { "png header only", png[..33], "damaged or cut off" },
            { "png signature only", png[..8], "PNG data is cut off" },
            { "jpeg cut at 5 %", jpeg[..(jpeg.Length / 20)], "JPEG data is cut off" },
            { "jpeg cut in half", jpeg[..(jpeg.Length / 2)], "JPEG data is cut off" },
            { "jpeg without its last byte", jpeg[..^1], "JPEG data is cut off" },
            { "20000x20000 png", PngClaiming(20000, 20000), "too large: 20000x20000 pixels" },
            { "garbage", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12], "not a PNG or JPEG picture" },
            { "empty", [], "is empty" },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Damaged_bytes_are_refused_with_a_readable_reason_naming_the_picture(string why, byte[] bytes, string reason)
    {
        Assert.False(ImageCodec.TryDecode(bytes, "ui/broken.png", out var texture, out var error), why);
        Assert.Null(texture);
        Assert.Contains("ui/broken.png", error);
        Assert.Contains(reason, error);
        Assert.DoesNotContain(error, char.IsControl);
    }

    [Fact]
    public void A_whole_jpeg_with_a_thumbnail_or_trailing_bytes_still_decodes()
    {
        var jpeg = Jpeg(64, 48);
        // An APP1 segment holding an end-of-image marker, as an embedded thumbnail does, then bytes after the end.
        byte[] app1 = [0xFF, 0xE1, 0x00, 0x06, 0xFF, 0xD9, 0xFF, 0xD9];
        byte[] withThumbnail = [.. jpeg[..2], .. app1, .. jpeg[2..], 0x00, 0x00];
        Assert.True(ImageCodec.TryDecode(withThumbnail, "photo.jpg", out var decoded, out var error), error);
        Assert.Equal((64, 48), (decoded.Width, decoded.Height));
        // Cut before the real end, the thumbnail's marker does not pass for it.
        Assert.False(ImageCodec.TryDecode(withThumbnail[..(withThumbnail.Length / 2)], "photo.jpg", out _, out _));
    }

    [Fact]
    public void A_picture_larger_than_the_limit_is_refused_before_decoding()
    {
        var png = ImageCodec.EncodePng(Gradient(20, 10));
        Assert.False(ImageCodec.TryDecode(png, "wide.png", out _, out var error, maxSize: 16));
        Assert.Contains("'wide.png' is too large: 20x10 pixels", error);
        Assert.True(ImageCodec.TryDecode(png, "wide.png", out _, out _, maxSize: 20));
        Assert.False(ImageCodec.TryDecode(Jpeg(20, 10), "wide.jpg", out _, out error, maxSize: 16));
        Assert.Contains("20x10", error);
    }

    // Noise over a gradient, so the encoder picks every kind of row filter.
    private static byte[] WidePicture(int width, int height, StbImageWriteSharp.ColorComponents components, bool seeThrough)
    {
        var channels = components == StbImageWriteSharp.ColorComponents.RedGreenBlue ? 3 : 4;
        var random = new Random(5);
        var data = new byte[width * height * channels];
        for (var i = 0; i < data.Length; i++)
            data[i] = (byte)(i % channels == 3 ? (seeThrough ? random.Next(256) : 255) : i / 97 % 200 + random.Next(4) * (i / 3000 % 3));
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(data, width, height, components, ms);
        return ms.ToArray();
    }

    [Theory]
    [InlineData(StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, true, TextureOpacity.Mixed)]
    [InlineData(StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, false, TextureOpacity.Opaque)]
    [InlineData(StbImageWriteSharp.ColorComponents.RedGreenBlue, false, TextureOpacity.Opaque)]
    public void A_wide_png_cut_row_by_row_holds_the_pixels_of_the_whole_decode(StbImageWriteSharp.ColorComponents components,
        bool seeThrough, TextureOpacity opacity)
    {
        const int width = 2 * TextureStrips.StripWidth + 77, height = 9;
        var png = WidePicture(width, height, components, seeThrough);
        Assert.True(ImageCodec.TryDecode(png, "wide.png", out var whole, out var error), error);

        Assert.True(ImageCodec.TryDecode(png, "wide.png", out var cut, out error, stripsWiderThan: 600), error);

        Assert.Equal(opacity, cut.Opacity);
        Assert.False(cut.IsReadable);
        var strips = cut.Strips!;
        Assert.Equal((width, height, 3), (strips.Width, strips.Height, strips.Count));
        for (var k = 0; k < strips.Count; k++)
        {
            var rowBytes = strips.HeldWidth(k) * 4;
            var held = Rendering.TextureStripsTests.Unpacked(strips, k);
            for (var y = 0; y < height; y++)
                Assert.Equal(whole.Pixels.AsSpan((y * width + strips.HeldStart(k)) * 4, rowBytes), held.AsSpan(y * rowBytes, rowBytes));
        }
    }

    [Fact]
    public void A_damaged_wide_png_is_refused_as_a_whole_decode_refuses_it()
    {
        var png = WidePicture(2 * TextureStrips.StripWidth, 40, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, true);
        var damaged = png[..(png.Length / 2)];
        damaged[png.Length / 4] ^= 0x5A;

        Assert.False(ImageCodec.TryDecode(damaged, "wide.png", out _, out var whole));
        Assert.False(ImageCodec.TryDecode(damaged, "wide.png", out _, out var cut, stripsWiderThan: 600));
        Assert.Equal(whole, cut);
    }
}
