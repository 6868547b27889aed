using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TruckWorks.Game.Masking;

/// <summary>
/// The canvas's pixel work on raw RGBA buffers (4 bytes a pixel, rows bottom up), row by row so that the
/// inner loops run over contiguous memory and vectorise. Nothing here allocates.
/// </summary>
public static class CanvasPixels
{
    private const uint ColourBits = 0x00FFFFFFu;
    private const uint AlphaBits = 0xFF000000u;

    /// <summary>
    /// Offsets dx of the circular footprint in row dy: dx and dy run over [-r, r - 1] and dx² + dy² ≤ r²,
    /// so the footprint leans toward negative offsets (+r is never part of it).
    /// </summary>
    public static void FootprintRow(int r, int dy, out int left, out int right)
    {
        long rr = (long)r * r;
        long rest = rr - (long)dy * dy;
        if (rest < 0)
        {
            left = 0;
            right = -1;
            return;
        }
        var w = (long)Math.Sqrt(rest);
        while (w * w > rest) w--;
        while ((w + 1) * (w + 1) <= rest) w++;
        left = (int)Math.Max(-w, -(long)r);
        right = (int)Math.Min(w, r - 1L);
    }

    /// <summary>
    /// The circular stamp: every footprint pixel on the canvas gets alpha <paramref name="alpha"/>, or, when
    /// <paramref name="restore"/> is set, the alpha of the same pixel of <paramref name="clear"/> (or
    /// <paramref name="fallbackAlpha"/> when there is no clearing image). Colours stay as they are.
    /// </summary>
    public static void StampCircle(Span<byte> pixels, ReadOnlySpan<byte> clear, int width, int height,
        int x, int y, int r, byte alpha, bool restore, byte fallbackAlpha)
    {
        if (r <= 0 || width <= 0 || height <= 0) return;
        var canvas = MemoryMarshal.Cast<byte, uint>(pixels);
        var source = clear.Length == pixels.Length ? MemoryMarshal.Cast<byte, uint>(clear) : default;
        var fromImage = restore && !source.IsEmpty;
        var fixedAlpha = restore ? fallbackAlpha : alpha;
        // Only rows that lie on the canvas are visited, so a huge radius costs no more than the canvas.
        var dyStart = (int)Math.Max(-(long)r, -(long)y);
        var dyEnd = (int)Math.Min(r - 1L, (long)height - 1 - y);
        for (var dy = dyStart; dy <= dyEnd; dy++)
        {
            FootprintRow(r, dy, out var left, out var right);
            var x0 = Math.Max((long)x + left, 0);
            var x1 = Math.Min((long)x + right, width - 1L);
            if (x0 > x1) continue;
            var start = (y + dy) * width + (int)x0;
            var count = (int)(x1 - x0) + 1;
            var row = canvas.Slice(start, count);
            if (fromImage) CopyAlpha(row, source.Slice(start, count));
            else SetAlpha(row, fixedAlpha);
        }
    }

    /// <summary>
    /// Erasing: the footprint's pixels are copied whole from <paramref name="clear"/>; with no clearing image
    /// only their alpha goes back to <paramref name="fallbackAlpha"/>.
    /// </summary>
    public static void EraseCircle(Span<byte> pixels, ReadOnlySpan<byte> clear, int width, int height,
        int x, int y, int r, byte fallbackAlpha)
    {
        if (r <= 0 || width <= 0 || height <= 0) return;
        var hasImage = clear.Length == pixels.Length;
        var dyStart = (int)Math.Max(-(long)r, -(long)y);
        var dyEnd = (int)Math.Min(r - 1L, (long)height - 1 - y);
        for (var dy = dyStart; dy <= dyEnd; dy++)
        {
            FootprintRow(r, dy, out var left, out var right);
            var x0 = Math.Max((long)x + left, 0);
            var x1 = Math.Min((long)x + right, width - 1L);
            if (x0 > x1) continue;
            var start = ((y + dy) * width + (int)x0) * 4;
            var length = ((int)(x1 - x0) + 1) * 4;
            if (hasImage) clear.Slice(start, length).CopyTo(pixels.Slice(start, length));
            else SetAlpha(MemoryMarshal.Cast<byte, uint>(pixels.Slice(start, length)), fallbackAlpha);
        }
    }

    /// <summary>Gives every pixel alpha <paramref name="alpha"/>, keeping its colour.</summary>
    public static void SetAlpha(Span<byte> pixels, byte alpha) => SetAlpha(MemoryMarshal.Cast<byte, uint>(pixels), alpha);

    /// <summary>The number of pixels whose alpha byte is 0.</summary>
    public static int CountTransparent(ReadOnlySpan<byte> pixels)
    {
        if (!BitConverter.IsLittleEndian)
        {
            var n = 0;
            for (var k = 3; k < pixels.Length; k += 4)
                if (pixels[k] == 0) n++;
            return n;
        }
        var words = MemoryMarshal.Cast<byte, uint>(pixels);
        ref var first = ref MemoryMarshal.GetReference(words);
        var length = (nuint)words.Length;
        nuint i = 0;
        long total = 0;
        if (Vector.IsHardwareAccelerated && length >= (nuint)Vector<uint>.Count * 4)
        {
            var mask = new Vector<uint>(AlphaBits);
            var lanes = (nuint)Vector<uint>.Count;
            // Equals gives all ones (uint.MaxValue) per matching lane, so subtracting counts them.
            Vector<uint> a = default, b = default, c = default, d = default;
            for (; i + lanes * 4 <= length; i += lanes * 4)
            {
                a -= Vector.Equals(Vector.LoadUnsafe(ref first, i) & mask, Vector<uint>.Zero);
                b -= Vector.Equals(Vector.LoadUnsafe(ref first, i + lanes) & mask, Vector<uint>.Zero);
                c -= Vector.Equals(Vector.LoadUnsafe(ref first, i + lanes * 2) & mask, Vector<uint>.Zero);
                d -= Vector.Equals(Vector.LoadUnsafe(ref first, i + lanes * 3) & mask, Vector<uint>.Zero);
            }
            var sum = a + b + c + d;
            for (var lane = 0; lane < Vector<uint>.Count; lane++) total += sum[lane];
        }
        for (; i < length; i++)
            if ((Unsafe.Add(ref first, (nint)i) & AlphaBits) == 0) total++;
        return (int)total;
    }

    private static void SetAlpha(Span<uint> row, byte alpha)
    {
        if (!BitConverter.IsLittleEndian)
        {
            var bytes = MemoryMarshal.AsBytes(row);
            for (var k = 3; k < bytes.Length; k += 4) bytes[k] = alpha;
            return;
        }
        var add = (uint)alpha << 24;
        ref var first = ref MemoryMarshal.GetReference(row);
        var length = (nuint)row.Length;
        nuint i = 0;
        if (Vector.IsHardwareAccelerated && length >= (nuint)Vector<uint>.Count)
        {
            var keep = new Vector<uint>(ColourBits);
            var bits = new Vector<uint>(add);
            var lanes = (nuint)Vector<uint>.Count;
            for (; i + lanes <= length; i += lanes)
                ((Vector.LoadUnsafe(ref first, i) & keep) | bits).StoreUnsafe(ref first, i);
        }
        for (; i < length; i++)
        {
            ref var p = ref Unsafe.Add(ref first, (nint)i);
            p = (p & ColourBits) | add;
        }
    }

    private static void CopyAlpha(Span<uint> row, ReadOnlySpan<uint> source)
    {
        if (!BitConverter.IsLittleEndian)
        {
            var bytes = MemoryMarshal.AsBytes(row);
            var from = MemoryMarshal.AsBytes(source);
            for (var k = 3; k < bytes.Length; k += 4) bytes[k] = from[k];
            return;
        }
        ref var first = ref MemoryMarshal.GetReference(row);
        ref var src = ref MemoryMarshal.GetReference(source);
        var length = (nuint)row.Length;
        nuint i = 0;
        if (Vector.IsHardwareAccelerated && length >= (nuint)Vector<uint>.Count)
        {
            var keep = new Vector<uint>(ColourBits);
            var alpha = new Vector<uint>(AlphaBits);
            var lanes = (nuint)Vector<uint>.Count;
            for (; i + lanes <= length; i += lanes)
                ((Vector.LoadUnsafe(ref first, i) & keep) | (Vector.LoadUnsafe(ref src, i) & alpha)).StoreUnsafe(ref first, i);
        }
        for (; i < length; i++)
        {
            ref var p = ref Unsafe.Add(ref first, (nint)i);
            p = (p & ColourBits) | (Unsafe.Add(ref src, (nint)i) & AlphaBits);
        }
    }
}
