using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.Tests.Rendering;

public class TextureCoverageTests
{
    // 256 x 256, clear but for two blobs far apart: one at the bottom left, one near the top right.
    private static Texture TwoBlobs()
    {
        var texture = new Texture(256, 256, "blobs");
        for (var y = 10; y < 20; y++)
            for (var x = 10; x < 20; x++)
                texture.SetPixel(x, y, new Color32(200, 0, 0, 255));
        for (var y = 150; y < 160; y++)
            for (var x = 200; x < 210; x++)
                texture.SetPixel(x, y, new Color32(0, 0, 200, 90));
        texture.MeasureOpacity();
        return texture;
    }

    private static List<RecordingGraphics.Call> Draw(Texture texture, Quad quad)
    {
        var inner = new RecordingGraphics();
        var drawing = new VisibleDrawing(inner);
        drawing.BeginFrame(Color32.White);
        drawing.DrawQuad(texture, quad, Color32.White);
        drawing.EndFrame();
        return inner.Calls.Where(c => c.Kind == "quad").ToList();
    }

    // Turned a little, stretched, and mirrored left to right (its texture coordinates run backwards).
    private static Quad Turned()
    {
        var origin = new Vector2(600, 300);
        var across = new Vector2(500, 80);
        var up = new Vector2(-60, 400);
        return new Quad(origin, origin + across, origin + across + up, origin + up,
            new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1));
    }

    [Fact]
    public void A_mostly_clear_picture_is_drawn_as_parts_that_hold_every_pixel_it_shows_placed_as_in_the_whole()
    {
        var texture = TwoBlobs();
        var whole = Turned();
        var parts = Draw(texture, whole);

        Assert.InRange(parts.Count, 2, 8);
        var area = parts.Sum(p => (MathF.Abs(p.Quad.Uv1.X - p.Quad.Uv0.X) * 256) * (MathF.Abs(p.Quad.Uv3.Y - p.Quad.Uv0.Y) * 256));
        Assert.True(area < 0.3f * 256 * 256, $"the parts cover {area} of 65536 texels");

        // Where a texture coordinate lands in the whole quad (mirrored: u runs from P1 to P0).
        Vector2 InWhole(Vector2 uv) => whole.P0 + (whole.P1 - whole.P0) * (1 - uv.X) + (whole.P3 - whole.P0) * uv.Y;
        foreach (var p in parts)
        {
            Assert.Same(texture, p.Texture);
            foreach (var (point, uv) in new[] { (p.Quad.P0, p.Quad.Uv0), (p.Quad.P1, p.Quad.Uv1), (p.Quad.P2, p.Quad.Uv2), (p.Quad.P3, p.Quad.Uv3) })
                Assert.True(Vector2.Distance(point, InWhole(uv)) < 0.01f, $"corner {point} should be at {InWhole(uv)}");
        }

        // Every texel that is not clear, and the ring of texels round it that filtering reads, is inside a part.
        bool Held(int x, int y) => parts.Any(p =>
        {
            var u = (x + 0.5f) / 256f;
            var v = (y + 0.5f) / 256f;
            return u >= MathF.Min(p.Quad.Uv0.X, p.Quad.Uv1.X) && u <= MathF.Max(p.Quad.Uv0.X, p.Quad.Uv1.X)
                && v >= MathF.Min(p.Quad.Uv0.Y, p.Quad.Uv3.Y) && v <= MathF.Max(p.Quad.Uv0.Y, p.Quad.Uv3.Y);
        });
        for (var y = 0; y < 256; y++)
            for (var x = 0; x < 256; x++)
            {
                var near = false;
                for (var dy = -1; dy <= 1 && !near; dy++)
                    for (var dx = -1; dx <= 1 && !near; dx++)
                        near = x + dx is >= 0 and < 256 && y + dy is >= 0 and < 256 && texture.GetPixel(x + dx, y + dy).A != 0;
                if (near) Assert.True(Held(x, y), $"texel ({x}, {y}) is not drawn");
            }
    }

    [Fact]
    public void Pictures_with_little_to_skip_and_quads_that_cannot_be_cut_are_drawn_whole()
    {
        var mostlyShown = Texture.Filled(64, 64, new Color32(1, 2, 3, 128), "mostly shown");
        mostlyShown.SetPixel(0, 0, default);
        mostlyShown.MeasureOpacity();
        Assert.Null(mostlyShown.Coverage);

        var blobs = TwoBlobs();
        var rect = Quad.FromRect(100, 100, 300, 300);
        // Texture coordinates turned a quarter, and a quad that is not a parallelogram.
        var turnedUv = rect with { Uv0 = rect.Uv1, Uv1 = rect.Uv2, Uv2 = rect.Uv3, Uv3 = rect.Uv0 };
        var kite = rect with { P2 = rect.P2 + new Vector2(80, 40) };
        foreach (var quad in new[] { turnedUv, kite })
            Assert.Equal(quad, Assert.Single(Draw(blobs, quad)).Quad);

        // A picture that changes is looked at again only when it is measured again.
        blobs.Upload();
        Assert.Null(blobs.Coverage);
        Assert.Single(Draw(blobs, rect));
    }
}
