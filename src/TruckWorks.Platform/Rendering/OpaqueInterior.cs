using System.Runtime.InteropServices;

namespace TruckWorks.Platform.Rendering;

/// <summary>
/// The biggest upright rectangle of a picture that is fully opaque, shrunk by a pixel all round so bilinear filtering
/// inside it reads opaque pixels only: drawn untinted by alpha, the picture hides whatever lies under that rectangle,
/// so what is drawn before it need not be drawn there (the kept picture under a popup's panel).
/// </summary>
internal static class OpaqueInterior
{
    // Smaller pictures hide too little to be worth the look.
    private const int MinSide = 64;

    // Looked for in blocks of this many pixels a side, each opaque only if all its pixels are: a few pixels of a
    // panel's edge are lost, and the search costs a sixteenth (measured: a 1100 x 760 panel took a fifth of its
    // decoding pixel by pixel).
    private const int Block = 4;

    /// <summary>
    /// The rectangle in pixels of RGBA pixels (row 0 at the bottom, as texture coordinates run), or null when it would
    /// be small.
    /// </summary>
    public static RectF? Of(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < MinSide || height < MinSide || rgba.Length != width * height * 4) return null;
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba);
        var alphaMask = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        int columns = width / Block, rows = height / Block;
        var opaque = new bool[columns];
        // For each column of blocks, how many opaque blocks run down from the row looked at; the biggest rectangle
        // resting on each row is found in those heights with a stack of rising columns.
        var heights = new int[columns + 1];
        var stack = new int[columns + 1];
        var (bestArea, bestX, bestY, bestW, bestH) = (0, 0, 0, 0, 0);
        for (var by = 0; by < rows; by++)
        {
            Array.Fill(opaque, true);
            for (var y = by * Block; y < (by + 1) * Block; y++)
            {
                var row = pixels.Slice(y * width, columns * Block);
                for (var bx = 0; bx < columns; bx++)
                {
                    if (!opaque[bx]) continue;
                    var block = row.Slice(bx * Block, Block);
                    opaque[bx] = (block[0] & block[1] & block[2] & block[3] & alphaMask) == alphaMask;
                }
            }
            for (var bx = 0; bx < columns; bx++) heights[bx] = opaque[bx] ? heights[bx] + 1 : 0;
            var top = 0;
            for (var x = 0; x <= columns; x++)
            {
                var h = x < columns ? heights[x] : 0;
                while (top > 0 && heights[stack[top - 1]] >= h)
                {
                    var tall = heights[stack[--top]];
                    var left = top > 0 ? stack[top - 1] + 1 : 0;
                    var area = tall * (x - left);
                    if (area > bestArea) (bestArea, bestX, bestY, bestW, bestH) = (area, left, by - tall + 1, x - left, tall);
                }
                stack[top++] = x;
            }
        }
        // A pixel in from every side, the picture's own edges too: a repeating picture's filtering reads across them.
        var (pw, ph) = (bestW * Block - 2, bestH * Block - 2);
        if (pw < MinSide || ph < MinSide) return null;
        return new RectF(bestX * Block + 1, bestY * Block + 1, pw, ph);
    }
}
