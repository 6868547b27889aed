using System.Numerics;
using TruckWorks.Platform.Backends;

namespace TruckWorks.Platform.Rendering;

/// <summary>
/// An upright quad cut around places that later drawings paint opaque (the keys over a popup's panel): bands at the
/// places' top and bottom edges, each cut but for the places across it, every part mapping the picture to the screen
/// as the whole quad does. Where the parts meet, the renderer's rule for shared edges gives each pixel to one of them,
/// so the pixels drawn are the whole quad's but for those inside a place.
/// </summary>
internal static class QuadCuts
{
    public const int MaxHoles = 8;

    public static readonly int MaxParts = RectCuts.MaxParts(MaxHoles);

    /// <summary>
    /// Whether <paramref name="quad"/> can be cut: its corners an upright rectangle (mirrored or not) and, with a
    /// picture, its texture coordinates too (<see cref="TextureCoverage.CanCut"/>).
    /// </summary>
    public static bool CanCut(in Quad quad, bool textured) =>
        quad.P0.Y == quad.P1.Y && quad.P2.Y == quad.P3.Y && quad.P0.X == quad.P3.X && quad.P1.X == quad.P2.X
        && quad.P0.X != quad.P1.X && quad.P0.Y != quad.P3.Y && (!textured || TextureCoverage.CanCut(quad));

    /// <summary>
    /// The parts of <paramref name="quad"/> (which <see cref="CanCut"/> allows) outside <paramref name="holes"/>, each
    /// inside the quad's box <paramref name="box"/>, into <paramref name="parts"/>; gives how many.
    /// </summary>
    public static int Around(in Quad quad, RectF box, ReadOnlySpan<RectF> holes, Span<Quad> parts)
    {
        holes = holes[..Math.Min(holes.Length, MaxHoles)];
        Span<(float X0, float Y0, float X1, float Y1)> edges = stackalloc (float, float, float, float)[MaxParts];
        var made = RectCuts.Around(box, holes, edges);
        for (var i = 0; i < made; i++) parts[i] = Part(quad, edges[i].X0, edges[i].Y0, edges[i].X1, edges[i].Y1);
        return made;
    }

    // The quad cut to screen x0..x1, y0..y1: corners and texture coordinates at the same shares along its sides.
    private static Quad Part(in Quad quad, float x0, float y0, float x1, float y1)
    {
        var s0 = (x0 - quad.P0.X) / (quad.P1.X - quad.P0.X);
        var s1 = (x1 - quad.P0.X) / (quad.P1.X - quad.P0.X);
        var t0 = (y0 - quad.P0.Y) / (quad.P3.Y - quad.P0.Y);
        var t1 = (y1 - quad.P0.Y) / (quad.P3.Y - quad.P0.Y);
        Vector2 uv0 = quad.Uv0, across = quad.Uv1 - quad.Uv0, up = quad.Uv3 - quad.Uv0;
        // Bottom left, bottom right, top right, top left on the screen, whichever way the quad runs.
        return new Quad(new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1),
            uv0 + across * s0 + up * t0, uv0 + across * s1 + up * t0, uv0 + across * s1 + up * t1, uv0 + across * s0 + up * t1);
    }
}
