using Raylib_cs;
using TruckWorks.Platform.Devices;
using RectF = TruckWorks.Platform.Rendering.RectF;

namespace TruckWorks.Platform.Backends.Raylib;

/// <summary>
/// Copies the kept picture into the window around places that are painted over later: the window is cut into bands
/// at the places' top and bottom edges, and each band is copied but for the places across it. Each part maps the
/// picture to the window exactly as one whole copy would, so the pixels copied are the same.
/// </summary>
internal static class CaptureCopy
{
    public const int MaxHidden = 4;

    // Bands: at most two cuts a hole and the two edges; parts: a band's pieces between its holes.
    private const int MaxParts = (MaxHidden * 2 + 1) * (MaxHidden + 1);

    /// <summary>
    /// Draws texture <paramref name="id"/> over window pixels <paramref name="into"/> (raylib's y down, outside the
    /// virtual screen's camera), leaving out the whole window pixels inside each of <paramref name="hidden"/>.
    /// </summary>
    public static void Around(uint id, (int X, int Y, int Width, int Height) into, Letterbox letterbox, ReadOnlySpan<RectF> hidden)
    {
        Span<(int X0, int Y0, int X1, int Y1)> parts = stackalloc (int, int, int, int)[MaxParts];
        var count = Parts(into, letterbox, hidden, parts);
        foreach (var (x0, y0, x1, y1) in parts[..count]) Part(id, into, x0, y0, x1, y1);
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The window pixels of <paramref name="into"/> outside the whole pixels of <paramref name="hidden"/> (the first
    /// <see cref="MaxHidden"/>), as rectangles from x0, y0 to x1, y1 (exclusive) in <paramref name="parts"/>, which has
    /// room for the most there can be. Gives how many.
    /// </summary>
    public static int Parts((int X, int Y, int Width, int Height) into, Letterbox letterbox, ReadOnlySpan<RectF> hidden,
        Span<(int X0, int Y0, int X1, int Y1)> parts)
    {
        // Whole window pixels, rounded inwards: a pixel on a place's edge may be only partly painted over.
        Span<(int X0, int Y0, int X1, int Y1)> holes = stackalloc (int, int, int, int)[MaxHidden];
        Span<int> cuts = stackalloc int[MaxHidden * 2 + 2];
        var count = 0;
        var cutCount = 0;
        var right = into.X + into.Width;
        var bottom = into.Y + into.Height;
        cuts[cutCount++] = into.Y;
        cuts[cutCount++] = bottom;
        foreach (var area in hidden[..Math.Min(hidden.Length, MaxHidden)])
        {
            var x0 = Math.Max(into.X, (int)MathF.Ceiling(letterbox.X + area.X * letterbox.Scale));
            var x1 = Math.Min(right, (int)MathF.Floor(letterbox.X + (area.X + area.Width) * letterbox.Scale));
            var y0 = Math.Max(into.Y, (int)MathF.Ceiling(letterbox.Y + (Screen.Height - area.Y - area.Height) * letterbox.Scale));
            var y1 = Math.Min(bottom, (int)MathF.Floor(letterbox.Y + (Screen.Height - area.Y) * letterbox.Scale));
            if (x1 <= x0 || y1 <= y0) continue;
            holes[count++] = (x0, y0, x1, y1);
            cuts[cutCount++] = y0;
            cuts[cutCount++] = y1;
        }
        // Sorted in place by hand: a span's own sort makes a comparison delegate each time under the compiled program.
        var sorted = cuts[..cutCount];
        for (var i = 1; i < sorted.Length; i++)
            for (var k = i; k > 0 && sorted[k - 1] > sorted[k]; k--) (sorted[k - 1], sorted[k]) = (sorted[k], sorted[k - 1]);
        Span<(int X0, int X1)> across = stackalloc (int, int)[MaxHidden];
        var made = 0;
        for (var band = 0; band + 1 < sorted.Length; band++)
        {
            int top = sorted[band], low = sorted[band + 1];
            if (low <= top) continue;
            // The holes across this band, left to right; copied from where one ends to where the next begins.
            var n = 0;
            for (var i = 0; i < count; i++)
            {
                if (holes[i].Y0 > top || holes[i].Y1 < low) continue;
                var k = n++;
                for (; k > 0 && across[k - 1].X0 > holes[i].X0; k--) across[k] = across[k - 1];
                across[k] = (holes[i].X0, holes[i].X1);
            }
            var from = into.X;
            foreach (var (x0, x1) in across[..n])
            {
                if (x0 > from) parts[made++] = (from, top, x0, low);
                from = Math.Max(from, x1);
            }
            if (from < right) parts[made++] = (from, top, right, low);
        }
        return made;
    }

    // The picture's row 0 is the window's bottom row: v runs from 1 at the top to 0 at the bottom.
    private static void Part(uint id, (int X, int Y, int Width, int Height) into, int x0, int y0, int x1, int y1)
    {
        var u0 = (x0 - into.X) / (float)into.Width;
        var u1 = (x1 - into.X) / (float)into.Width;
        var v0 = 1f - (y0 - into.Y) / (float)into.Height;
        var v1 = 1f - (y1 - into.Y) / (float)into.Height;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Normal3f(0, 0, 1);
        // Top left, bottom left, bottom right, top right: raylib's own order.
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
    }
}
