using Raylib_cs;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.Backends.Raylib;

/// <summary>
/// Copies the kept picture into the window around places that are painted over later: the window is cut into bands
/// at the places' top and bottom edges, and each band is copied but for the places across it. Each part maps the
/// picture to the window exactly as one whole copy would, so the pixels copied are the same.
/// </summary>
internal static class CaptureCopy
{
    public const int MaxHidden = 4;

    private static readonly int MaxParts = RectCuts.MaxParts(MaxHidden);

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
        Span<RectF> holes = stackalloc RectF[MaxHidden];
        var count = 0;
        var right = into.X + into.Width;
        var bottom = into.Y + into.Height;
        foreach (var area in hidden[..Math.Min(hidden.Length, MaxHidden)])
        {
            var x0 = Math.Max(into.X, (int)MathF.Ceiling(letterbox.X + area.X * letterbox.Scale));
            var x1 = Math.Min(right, (int)MathF.Floor(letterbox.X + (area.X + area.Width) * letterbox.Scale));
            var y0 = Math.Max(into.Y, (int)MathF.Ceiling(letterbox.Y + (Screen.Height - area.Y - area.Height) * letterbox.Scale));
            var y1 = Math.Min(bottom, (int)MathF.Floor(letterbox.Y + (Screen.Height - area.Y) * letterbox.Scale));
            if (x1 > x0 && y1 > y0) holes[count++] = new RectF(x0, y0, x1 - x0, y1 - y0);
        }
        // Window pixels are whole numbers, which floats hold exactly.
        Span<(float X0, float Y0, float X1, float Y1)> edges = stackalloc (float, float, float, float)[MaxParts];
        var made = RectCuts.Around(new RectF(into.X, into.Y, into.Width, into.Height), holes[..count], edges);
        for (var i = 0; i < made; i++) parts[i] = ((int)edges[i].X0, (int)edges[i].Y0, (int)edges[i].X1, (int)edges[i].Y1);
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
