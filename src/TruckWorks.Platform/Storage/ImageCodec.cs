using System.Diagnostics.CodeAnalysis;
using StbImageSharp;
using StbImageWriteSharp;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.Storage;

/// <summary>
/// PNG and JPEG to <see cref="Texture"/> and back. Keeps no state of its own, so asset loads may decode on
/// worker threads.
/// </summary>
public static class ImageCodec
{
    public const int DefaultMaxSize = 8192;

    /// <summary>
    /// Decodes a PNG or JPEG into RGBA with row 0 at the bottom. False, with a message naming
    /// <paramref name="name"/>, for damaged data or a side longer than <paramref name="maxSize"/>. A picture wider
    /// than <paramref name="stripsWiderThan"/> (0: none) comes back in strips with its opacity measured
    /// (<see cref="Texture.KeepAsStrips"/>); a PNG is then cut up row by row and never held whole.
    /// </summary>
    public static bool TryDecode(byte[] bytes, string name, [NotNullWhen(true)] out Texture? texture,
        [NotNullWhen(false)] out string? error, int maxSize = DefaultMaxSize, int stripsWiderThan = 0)
    {
        texture = null;
        error = null;
        if (bytes.Length == 0)
        {
            error = $"{LogText.Quote(name)} is empty";
            return false;
        }

        // Read the size first, so a huge picture is refused before its pixels are allocated.
        var header = PictureHeader.Read(bytes);
        if (header.Kind == PictureKind.None)
        {
            error = $"{LogText.Quote(name)} is not a PNG or JPEG picture";
            return false;
        }
        if (!header.Complete)
        {
            error = $"{LogText.Quote(name)} could not be decoded: the {header.Kind.ToString().ToUpperInvariant()} data is cut off";
            return false;
        }
        if (header.Width <= 0 || header.Height <= 0)
        {
            error = $"{LogText.Quote(name)} could not be decoded: it has no size";
            return false;
        }
        if (header.Width > maxSize || header.Height > maxSize)
        {
            error = $"{LogText.Quote(name)} is too large: {header.Width}x{header.Height} pixels, and at most {maxSize}x{maxSize} is allowed";
            return false;
        }

        var inStrips = stripsWiderThan > 0 && header.Width > stripsWiderThan;
        if (inStrips && header.Kind == PictureKind.Png && TryDecodeInStrips(bytes, name, out texture)) return true;

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder's reason is often blank, or NUL characters, for cut-off data.
            var reason = e.Message.Replace("\0", "").Trim();
            error = $"{LogText.Quote(name)} could not be decoded: {(reason.Length == 0 ? "damaged or cut off" : LogText.Clean(reason))}";
            return false;
        }
        if (image.Data is null || image.Width != header.Width || image.Height != header.Height
            || image.Data.Length != image.Width * image.Height * 4)
        {
            error = $"{LogText.Quote(name)} could not be decoded: damaged or cut off";
            return false;
        }

        // The decoder's array is ours alone: flip it where it lies rather than holding two copies of a big picture.
        FlipRowsInPlace(image.Data, image.Width, image.Height);
        texture = new Texture(image.Width, image.Height, image.Data, name);
        if (inStrips)
        {
            texture.MeasureOpacity();
            texture.KeepAsStrips();
        }
        return true;
    }

    // False for a kind of PNG that is not read row by row, and for damaged data: the whole decode then says what is wrong.
    private static bool TryDecodeInStrips(byte[] png, string name, [NotNullWhen(true)] out Texture? texture)
    {
        texture = null;
        if (!PngRows.TryOpen(png, out var rows)) return false;
        using (rows)
        {
            try
            {
                var opacity = new TextureOpacityTally();
                var strips = TextureStrips.FromRows(rows.Width, rows.Height, row =>
                {
                    rows.ReadRow(row);
                    opacity.Add(row);
                });
                texture = Texture.InStrips(strips, opacity.Result, name);
                return true;
            }
            catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
            {
                return false;
            }
        }
    }

    /// <summary>Encodes the texture as a PNG, top row first as files expect.</summary>
    public static byte[] EncodePng(Texture texture)
    {
        var topFirst = FlipRows(texture.Pixels, texture.Width, texture.Height);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(topFirst, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    private static void FlipRowsInPlace(byte[] pixels, int width, int height)
    {
        var stride = width * 4;
        var spare = new byte[stride];
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            var a = pixels.AsSpan(top * stride, stride);
            var b = pixels.AsSpan(bottom * stride, stride);
            a.CopyTo(spare);
            b.CopyTo(a);
            spare.CopyTo(b);
        }
    }

    private static byte[] FlipRows(byte[] pixels, int width, int height)
    {
        var stride = width * 4;
        var flipped = new byte[pixels.Length];
        for (var y = 0; y < height; y++)
            Buffer.BlockCopy(pixels, y * stride, flipped, (height - 1 - y) * stride, stride);
        return flipped;
    }
}
