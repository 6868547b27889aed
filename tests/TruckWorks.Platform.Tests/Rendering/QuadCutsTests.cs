/*
 * Checks that a quad can be cut into parts that leave holes free without changing the picture it
 * shows. The test lets QuadCuts.Around fill an array of parts, then samples points across the
 * quad's box. At a sample it counts the parts that hold the point and compares the texture
 * coordinates of part and whole.
 */
using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.Tests.Rendering;

public class QuadCutsTests
{
    /// <summary>
    /// Its u runs backwards, from 0.9 to 0.2, so parts that assume a rising u or the full 0 to 1
    /// range would show the wrong picture.
    /// </summary>
    private static readonly Quad Mirrored = Quad.FromRect(400, 200, 1100, 760) with
    {
        Uv0 = new(0.9f, 0.1f),
        Uv1 = new(0.2f, 0.1f),
        Uv2 = new(0.2f, 0.7f),
        Uv3 = new(0.9f, 0.7f),
    };

    public static TheoryData<string, Quad, RectF[]> Cases => new()
    {
        // Two rows of keys over a panel.
        { "keys over a panel", Quad.FromRect(400, 200, 1100, 760), [new(500, 300, 170, 120), new(700, 300, 170, 120), new(500, 500, 170, 120), new(700, 500, 170, 120)] },
        { "mirrored, part of its picture, holes that overlap", Mirrored, [new(450, 250, 400, 300), new(800, 400, 300, 300), new(1400, 200, 100, 760)] },
        { "a hole over all of it", Quad.FromRect(400, 200, 1100, 760), [new(400, 200, 1100, 760)] },
    };

    // Every point of the quad lies in exactly one part unless a hole holds it, and each part shows there what the
    // whole quad shows.
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_parts_cover_the_quad_but_the_holes_once_each_with_the_same_picture(string name, Quad quad, RectF[] holes)
    {
        _ = name;
        Assert.True(QuadCuts.CanCut(quad, textured: true));
        var box = new RectF(400, 200, 1100, 760);
        var parts = new Quad[QuadCuts.MaxParts];
        var count = QuadCuts.Around(quad, box, holes, parts);
        static bool Inside(RectF r, Vector2 p) => p.X > r.X && p.X < r.X + r.Width && p.Y > r.Y && p.Y < r.Y + r.Height;
        static Vector2 UvAt(Quad q, Vector2 p)
        {
            // Holds only for upright quads, where P0 to P1 runs along x and P0 to P3 along y. In
            // the mirrored quad, x = 950 gives s = 0.5 and u = 0.9 - 0.7 * 0.5 = 0.55.
            var s = (p.X - q.P0.X) / (q.P1.X - q.P0.X);
            var t = (p.Y - q.P0.Y) / (q.P3.Y - q.P0.Y);
            return q.Uv0 + (q.Uv1 - q.Uv0) * s + (q.Uv3 - q.Uv0) * t;
        }
        // Samples lie at half units while the quad and the holes have whole-number edges, so the
        // strict comparisons in Inside never meet a point on a hole's edge.
        for (var y = 200.5f; y < 960; y += 7)
            for (var x = 400.5f; x < 1500; x += 7)
            {
                var p = new Vector2(x, y);
                var inParts = parts[..count].Where(q => Inside(new RectF(q.P0.X, q.P0.Y, q.P1.X - q.P0.X, q.P3.Y - q.P0.Y), p)).ToList();
                Assert.True(inParts.Count == (holes.Any(h => Inside(h, p)) ? 0 : 1), $"{p} is in {inParts.Count} parts");
                foreach (var part in inParts) Assert.True(Vector2.Distance(UvAt(part, p), UvAt(quad, p)) < 1e-5f, $"{p} shows another part of the picture");
            }
    }
}
