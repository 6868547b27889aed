namespace TruckWorks.Platform.Rendering;

/// <summary>
/// A rectangle cut around holes inside it: bands at the holes' top and bottom edges, each cut but for the holes
/// across it. The parts cover the rectangle but for the holes, none overlapping another.
/// </summary>
internal static class RectCuts
{
    /// <summary>The most parts <paramref name="holes"/> holes can leave: two cuts a hole and the two edges make the bands, a band's pieces lie between its holes.</summary>
    public static int MaxParts(int holes) => (holes * 2 + 1) * (holes + 1);

    /// <summary>
    /// The parts of <paramref name="box"/> outside <paramref name="holes"/> (each inside the box) into
    /// <paramref name="parts"/> as their edges, which has room for <see cref="MaxParts"/>; gives how many. Edges are
    /// the box's and the holes', so neighbouring parts meet exactly.
    /// </summary>
    public static int Around(RectF box, ReadOnlySpan<RectF> holes, Span<(float X0, float Y0, float X1, float Y1)> parts)
    {
        Span<float> cuts = stackalloc float[holes.Length * 2 + 2];
        var cutCount = 0;
        cuts[cutCount++] = box.Y;
        cuts[cutCount++] = box.Y + box.Height;
        foreach (var h in holes)
        {
            cuts[cutCount++] = h.Y;
            cuts[cutCount++] = h.Y + h.Height;
        }
        // By hand: a span's own sort makes a comparison delegate each time under the compiled program.
        for (var i = 1; i < cuts.Length; i++)
            for (var k = i; k > 0 && cuts[k - 1] > cuts[k]; k--) (cuts[k - 1], cuts[k]) = (cuts[k], cuts[k - 1]);
        Span<(float X0, float X1)> across = stackalloc (float, float)[holes.Length];
        var right = box.X + box.Width;
        var made = 0;
        for (var band = 0; band + 1 < cuts.Length; band++)
        {
            float low = cuts[band], high = cuts[band + 1];
            if (high <= low) continue;
            // The holes across this band, left to right; a part runs from where one ends to where the next begins.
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
                if (x0 > from) parts[made++] = (from, low, x0, high);
                from = MathF.Max(from, x1);
            }
            if (from < right) parts[made++] = (from, low, right, high);
        }
        return made;
    }
}
