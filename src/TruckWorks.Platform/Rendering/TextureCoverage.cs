using System.Numerics;
using TruckWorks.Platform.Backends;

namespace TruckWorks.Platform.Rendering;

/// <summary>
/// Where a picture that never changes has something to show: for each band of <see cref="BandRows"/> rows, the runs
/// of columns with a pixel that is not clear, each grown by one pixel all round so bilinear filtering at a run's edge
/// still reads what it would read in the whole picture. A software renderer pays for every pixel a quad covers, clear
/// or not, so a sprite drawn as its runs (<see cref="Part"/>) costs what it shows; the pixels drawn are the same.
/// </summary>
public sealed class TextureCoverage
{
    public const int BandRows = 64;

    // Runs closer than this many columns are drawn as one. Thin or many quads cost more than the clear pixels they
    // skip: the renderer shades blocks of pixels, and a block on a quad's edge is shaded whole (measured: bands of 16
    // rows filled more pixels than the whole quads).
    private const int GapColumns = 64;

    // A picture whose runs cover more than this share of it is drawn whole.
    private const float WorthwhileShare = 0.85f;

    private readonly int _width;
    private readonly int _height;

    // Three ints a run: band, first column, one past the last column.
    private readonly int[] _runs;

    private TextureCoverage(int width, int height, int[] runs)
    {
        _width = width;
        _height = height;
        _runs = runs;
    }

    /// <summary>How many runs the picture is drawn as.</summary>
    public int Count => _runs.Length / 3;

    /// <summary>
    /// The runs of RGBA pixels (row 0 at the bottom), or null when they would cover nearly all of the picture anyway.
    /// </summary>
    public static TextureCoverage? Of(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) return null;
        var bands = (height + BandRows - 1) / BandRows;
        var runs = new List<int>();
        var shown = new bool[width];
        long covered = 0;
        for (var band = 0; band < bands; band++)
        {
            Array.Clear(shown);
            // One row more on either side: filtering near the band's edge reads its neighbours' pixels.
            var from = Math.Max(0, band * BandRows - 1);
            var to = Math.Min(height, (band + 1) * BandRows + 1);
            for (var y = from; y < to; y++)
            {
                var row = rgba.Slice(y * width * 4, width * 4);
                for (var x = 0; x < width; x++)
                    if (row[x * 4 + 3] != 0) shown[x] = true;
            }
            var bandHeight = Math.Min(height, (band + 1) * BandRows) - band * BandRows;
            var start = -1;
            var end = -1;
            for (var x = 0; x < width; x++)
            {
                if (!shown[x]) continue;
                // Grown by a column on either side, for the same reason.
                var left = Math.Max(0, x - 1);
                var right = Math.Min(width, x + 2);
                if (start >= 0 && left - end < GapColumns)
                {
                    end = Math.Max(end, right);
                    continue;
                }
                if (start >= 0) covered += AddRun(runs, band, start, end, bandHeight);
                start = left;
                end = right;
            }
            if (start >= 0) covered += AddRun(runs, band, start, end, bandHeight);
        }
        return covered > WorthwhileShare * width * (long)height ? null : new TextureCoverage(width, height, [.. runs]);
    }

    private static long AddRun(List<int> runs, int band, int start, int end, int bandHeight)
    {
        runs.Add(band);
        runs.Add(start);
        runs.Add(end);
        return (end - start) * (long)bandHeight;
    }

    /// <summary>
    /// Whether <paramref name="quad"/> can be drawn as its runs: a parallelogram (any sprite under a transform) whose
    /// texture coordinates are an upright rectangle inside the picture (a whole picture, a part of an atlas, flipped
    /// or not). Other quads are drawn whole.
    /// </summary>
    public static bool CanCut(in Quad quad)
    {
        var uvUpright = quad.Uv0.Y == quad.Uv1.Y && quad.Uv2.Y == quad.Uv3.Y && quad.Uv0.X == quad.Uv3.X && quad.Uv1.X == quad.Uv2.X
            && quad.Uv0.X != quad.Uv1.X && quad.Uv0.Y != quad.Uv3.Y;
        if (!uvUpright || !Inside(quad.Uv0) || !Inside(quad.Uv2)) return false;
        var skew = quad.P0 + quad.P2 - quad.P1 - quad.P3;
        var size = MathF.Max(MathF.Abs(quad.P2.X - quad.P0.X) + MathF.Abs(quad.P2.Y - quad.P0.Y), 1f);
        return MathF.Abs(skew.X) + MathF.Abs(skew.Y) <= size * 1e-4f;
    }

    private static bool Inside(Vector2 uv) => uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f;

    /// <summary>
    /// Run <paramref name="index"/> of the picture as a part of <paramref name="quad"/> (which <see cref="CanCut"/>
    /// allows): the same mapping from texture to screen, cut to the run. False when the run lies outside what the
    /// quad shows.
    /// </summary>
    public bool Part(in Quad quad, int index, out Quad part)
    {
        var band = _runs[index * 3];
        var u0 = _runs[index * 3 + 1] / (float)_width;
        var u1 = _runs[index * 3 + 2] / (float)_width;
        var v0 = band * BandRows / (float)_height;
        var v1 = Math.Min(_height, (band + 1) * BandRows) / (float)_height;
        // Where the run lies in the quad, from 0 to 1 along each side; a flipped quad's coordinates run backwards.
        var s0 = Along(u0, quad.Uv0.X, quad.Uv1.X);
        var s1 = Along(u1, quad.Uv0.X, quad.Uv1.X);
        var t0 = Along(v0, quad.Uv0.Y, quad.Uv3.Y);
        var t1 = Along(v1, quad.Uv0.Y, quad.Uv3.Y);
        if (s0 > s1) (s0, s1) = (s1, s0);
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (s0 >= s1 || t0 >= t1)
        {
            part = default;
            return false;
        }
        var across = quad.P1 - quad.P0;
        var up = quad.P3 - quad.P0;
        var uvAcross = quad.Uv1.X - quad.Uv0.X;
        var uvUp = quad.Uv3.Y - quad.Uv0.Y;
        part = new Quad(
            quad.P0 + across * s0 + up * t0, quad.P0 + across * s1 + up * t0,
            quad.P0 + across * s1 + up * t1, quad.P0 + across * s0 + up * t1,
            new Vector2(quad.Uv0.X + uvAcross * s0, quad.Uv0.Y + uvUp * t0), new Vector2(quad.Uv0.X + uvAcross * s1, quad.Uv0.Y + uvUp * t0),
            new Vector2(quad.Uv0.X + uvAcross * s1, quad.Uv0.Y + uvUp * t1), new Vector2(quad.Uv0.X + uvAcross * s0, quad.Uv0.Y + uvUp * t1));
        return true;
    }

    private static float Along(float value, float from, float to) => Math.Clamp((value - from) / (to - from), 0f, 1f);
}
