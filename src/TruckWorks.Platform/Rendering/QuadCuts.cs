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

    // Bands: two cuts a hole and the two edges; parts: a band's pieces between its holes.
    public const int MaxParts = (MaxHoles * 2 + 1) * (MaxHoles + 1);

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
        Span<float> cuts = stackalloc float[MaxHoles * 2 + 2];
        var cutCount = 0;
        cuts[cutCount++] = box.Y;
        cuts[cutCount++] = box.Y + box.Height;
        foreach (var h in holes)
        {
            cuts[cutCount++] = h.Y;
            cuts[cutCount++] = h.Y + h.Height;
        }
        var sorted = cuts[..cutCount];
        // By hand: a span's own sort makes a comparison delegate each time under the compiled program.
        for (var i = 1; i < sorted.Length; i++)
            for (var k = i; k > 0 && sorted[k - 1] > sorted[k]; k--) (sorted[k - 1], sorted[k]) = (sorted[k], sorted[k - 1]);
        Span<(float X0, float X1)> across = stackalloc (float, float)[MaxHoles];
        var right = box.X + box.Width;
        var made = 0;
        for (var band = 0; band + 1 < sorted.Length; band++)
        {
            float low = sorted[band], high = sorted[band + 1];
            if (high <= low) continue;
            var n = 0;
            foreach (var h in holes)
            {
                if (h.Y > low || h.Y + h.Height < high) continue;
                var k = n++;
                for (; k > 0 && across[k - 1].X0 > h.X; k--) across[k] = across[k - 1];
                across[k] = (h.X, h.X + h.Width);
            }
            var from = box.X;
            foreach (var (x0, x1) in across[..n])
            {
                if (x0 > from) parts[made++] = Part(quad, from, low, x0, high);
                from = MathF.Max(from, x1);
            }
            if (from < right) parts[made++] = Part(quad, from, low, right, high);
        }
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
