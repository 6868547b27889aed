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

    public static TheoryData<string, byte[]> Broken()
    {
        var png = ImageCodec.EncodePng(Gradient(40, 30));
        return new()
        {
            { "cut", png[..(png.Length / 2)] },
            { "header only", png[..33] },
            { "garbage", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12] },
            { "empty", [] },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Damaged_bytes_are_refused_with_an_error_naming_the_picture(string why, byte[] bytes)
    {
        Assert.False(ImageCodec.TryDecode(bytes, "ui/broken.png", out var texture, out var error), why);
        Assert.Null(texture);
        Assert.Contains("ui/broken.png", error);
    }

    [Fact]
    public void A_picture_larger_than_the_limit_is_refused_before_decoding()
    {
        var png = ImageCodec.EncodePng(Gradient(20, 10));
        Assert.False(ImageCodec.TryDecode(png, "wide.png", out _, out var error, maxSize: 16));
        Assert.Contains("wide.png is 20x10", error!.Replace("'", ""));
        Assert.True(ImageCodec.TryDecode(png, "wide.png", out _, out _, maxSize: 20));
    }
}
