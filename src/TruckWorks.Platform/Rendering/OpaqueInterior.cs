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

    /// <summary>
    /// The rectangle in pixels of RGBA pixels (row 0 at the bottom, as texture coordinates run), or null when it would
    /// be small.
    /// </summary>
    public static RectF? Of(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < MinSide || height < MinSide || rgba.Length != width * height * 4) return null;
        // For each column, how many opaque pixels run down from the row looked at; the biggest rectangle resting on
        // each row is found in those heights with a stack of rising columns.
        var heights = new int[width + 1];
        var stack = new int[width + 1];
        var (bestArea, bestX, bestY, bestW, bestH) = (0L, 0, 0, 0, 0);
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            for (var x = 0; x < width; x++) heights[x] = row[x * 4 + 3] == 255 ? heights[x] + 1 : 0;
            var top = 0;
            for (var x = 0; x <= width; x++)
            {
                var h = x < width ? heights[x] : 0;
                while (top > 0 && heights[stack[top - 1]] >= h)
                {
                    var tall = heights[stack[--top]];
                    var left = top > 0 ? stack[top - 1] + 1 : 0;
                    var area = (long)tall * (x - left);
                    if (area > bestArea) (bestArea, bestX, bestY, bestW, bestH) = (area, left, y - tall + 1, x - left, tall);
                }
                stack[top++] = x;
            }
        }
        // A pixel in from every side, the picture's own edges too: a repeating picture's filtering reads across them.
        if (bestW - 2 < MinSide || bestH - 2 < MinSide) return null;
        return new RectF(bestX + 1, bestY + 1, bestW - 2, bestH - 2);
    }
}
