using System.Numerics;
using TruckWorks.Game.Masking;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Game.Tests.Masking;

public class CanvasPaintingTests
{
    // The circular stamp exactly as the game defines it: one flat loop over the 2r x 2r offsets.
    private static HashSet<(int X, int Y)> ReferenceFootprint(int w, int h, int x, int y, int r)
    {
        var set = new HashSet<(int, int)>();
        int x1 = 2 * r, rr = r * r, x4 = 4 * r * r;
        for (var i = 0; i < x4; i++)
        {
            var q = i / x1;
            var dx = i - q * x1 - r;
            var dy = q - r;
            if (dx * dx + dy * dy > rr) continue;
            int px = x + dx, py = y + dy;
            if (px < 0 || py < 0 || px >= w || py >= h) continue;
            set.Add((px, py));
        }
        return set;
    }

    private static HashSet<(int X, int Y)> PixelsWithAlpha(CanvasRig rig, byte alpha)
    {
        var set = new HashSet<(int, int)>();
        for (var y = 0; y < rig.Canvas.texHeight; y++)
            for (var x = 0; x < rig.Canvas.texWidth; x++)
                if (rig.Alpha(x, y) == alpha) set.Add((x, y));
        return set;
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 11)]
    [InlineData(24, 1791)]
    public void A_stamp_clears_the_footprint_of_its_radius(int radius, int expected)
    {
        using var rig = CanvasRig.Create(64, 64, c => c.brushSize = radius);
        rig.Canvas.DrawCircle(32, 32);
        Assert.Equal(expected, rig.CountAlpha(0));
        Assert.Equal(ReferenceFootprint(64, 64, 32, 32, radius), PixelsWithAlpha(rig, 0));
        // Offsets of +r are never part of it, -r are.
        Assert.Equal(255, rig.Alpha(32 + radius, 32));
        Assert.Equal(0, rig.Alpha(32 - radius, 32));
        Assert.Equal(255, rig.Alpha(32, 32 + radius));
        Assert.Equal(0, rig.Alpha(32, 32 - radius));
    }

    [Fact]
    public void Radius_1_changes_exactly_the_point_and_its_lower_and_left_neighbours()
    {
        using var rig = CanvasRig.Create(16, 16, c => c.brushSize = 1);
        rig.Canvas.DrawCircle(5, 7);
        Assert.Equal(new HashSet<(int, int)> { (5, 6), (4, 7), (5, 7) }, PixelsWithAlpha(rig, 0));
        Assert.Equal(CanvasRig.Dirt with { A = 0 }, rig.Pixel(5, 7));
    }

    [Theory]
    [InlineData(24, 0, 0)]
    [InlineData(24, 63, 47)]
    [InlineData(5, -3, 10)]
    [InlineData(7, 68, 20)]
    [InlineData(30, 10, 40)]
    [InlineData(3, -10, -10)]
    [InlineData(9, 30, 1000)]
    [InlineData(40, 31, 23)]
    public void Stamps_at_and_beyond_the_edges_paint_only_what_lies_on_the_canvas(int radius, int x, int y)
    {
        using var rig = CanvasRig.Create(64, 48, c => c.brushSize = radius);
        rig.Canvas.DrawCircle(x, y);
        Assert.Equal(ReferenceFootprint(64, 48, x, y, radius), PixelsWithAlpha(rig, 0));
    }

    [Fact]
    public void A_stamp_at_the_corner_paints_only_the_quarter_with_non_negative_offsets()
    {
        using var rig = CanvasRig.Create(64, 48);
        rig.Canvas.DrawCircle(0, 0);
        var painted = PixelsWithAlpha(rig, 0);
        var quarter = 0;
        for (var dy = 0; dy < 24; dy++)
            for (var dx = 0; dx < 24; dx++)
                if (dx * dx + dy * dy <= 576) quarter++;
        Assert.Equal(quarter, painted.Count);
        Assert.All(painted, p => Assert.True(p.X < 24 && p.Y < 24));
    }

    [Fact]
    public void Paint_alpha_0_clears_the_footprint_and_repeated_stamps_change_nothing_more()
    {
        using var rig = CanvasRig.Create(64, 48, c => c.brushSize = 4);
        rig.PlaceBrushAt(20, 20);
        rig.Host.Step();
        var first = (byte[])rig.Canvas.pixels!.Clone();
        Assert.Equal(ReferenceFootprint(64, 48, 20, 20, 4), PixelsWithAlpha(rig, 0));
        rig.Host.Step(5);
        Assert.Equal(first, rig.Canvas.pixels);
        Assert.Equal(24, rig.Canvas.checkAlphaValue);
    }

    [Fact]
    public void Paint_alpha_255_gives_the_pixels_back_the_clearing_images_alpha()
    {
        var image = new Texture(32, 32, "stripes");
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
                image.SetPixel(x, y, new Color32(10, 20, 30, (byte)(x * 8)));
        using var rig = CanvasRig.Create(32, 32, c => c.brushSize = 6, image);
        rig.Canvas.ClearImageWithAlphaZero();
        rig.Canvas.SetPaintColor(new Color32(1, 2, 3, 255));
        rig.Canvas.DrawCircle(16, 16);
        var footprint = ReferenceFootprint(32, 32, 16, 16, 6);
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
                Assert.Equal(footprint.Contains((x, y)) ? (byte)(x * 8) : (byte)0, rig.Alpha(x, y));
        Assert.Equal(new Color32(10, 20, 30, 16 * 8), rig.Pixel(16, 16));
    }

    [Fact]
    public void Without_a_clearing_image_restoring_and_erasing_give_back_the_clear_colours_alpha()
    {
        using var rig = CanvasRig.Create(8, 8, c =>
        {
            c.overrideResolution = true;
            c.overrideWidth = 8;
            c.overrideHeight = 8;
            c.brushSize = 2;
            c.isInitialAlphaZero = true;
        }, withImage: false);
        Assert.False(rig.Canvas.usingClearingImage);
        rig.Canvas.SetPaintColor(new Color32(0, 0, 0, 255));
        rig.Canvas.DrawCircle(2, 2);
        Assert.Equal(ReferenceFootprint(8, 8, 2, 2, 2), PixelsWithAlpha(rig, 255));

        rig.Canvas.EraseWithImage(6, 6);
        Assert.Equal(Color32.White, rig.Pixel(6, 6));
        Assert.Equal(new Color32(255, 255, 255, 0), rig.Pixel(0, 7));
    }

    [Fact]
    public void Erasing_copies_whole_pixels_from_the_clearing_image_without_counting_a_stamp()
    {
        using var rig = CanvasRig.Create(16, 16, c => c.brushSize = 3);
        rig.Canvas.SetPaintColor(new Color32(200, 0, 200, 7));
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
                rig.Canvas.DrawPoint(x, y);
        rig.Canvas.textureNeedsUpdate = false;
        rig.Canvas.EraseWithImage(8, 8);
        var footprint = ReferenceFootprint(16, 16, 8, 8, 3);
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
                Assert.Equal(footprint.Contains((x, y)) ? CanvasRig.Dirt : new Color32(200, 0, 200, 7), rig.Pixel(x, y));
        Assert.Equal(30, rig.Canvas.checkAlphaValue);
        Assert.False(rig.Canvas.textureNeedsUpdate);
    }

    [Fact]
    public void Points_off_the_canvas_are_skipped_and_points_on_it_take_all_four_bytes()
    {
        using var rig = CanvasRig.Create(8, 4);
        var before = (byte[])rig.Canvas.pixels!.Clone();
        rig.Canvas.SetPaintColor(new Color32(1, 2, 3, 4));
        rig.Canvas.DrawPoint(-1, 0);
        rig.Canvas.DrawPoint(8, 0);
        rig.Canvas.DrawPoint(0, 4);
        rig.Canvas.DrawPoint(-4);
        rig.Canvas.DrawPoint(8 * 4 * 4 - 3);
        Assert.Equal(before, rig.Canvas.pixels);
        rig.Canvas.DrawPoint(7, 3);
        rig.Canvas.DrawPoint(4);
        Assert.Equal(new Color32(1, 2, 3, 4), rig.Pixel(7, 3));
        Assert.Equal(new Color32(1, 2, 3, 4), rig.Pixel(1, 0));
        Assert.Equal(30, rig.Canvas.checkAlphaValue);
    }

    private static readonly (int X, int Y)[] WalkTo52 = [(0, 0), (1, 0), (2, 0), (2, 1), (3, 1), (4, 1), (5, 1), (5, 2)];

    [Fact]
    public void The_line_walk_to_5_2_visits_eight_positions_and_stamps_all_when_the_spacing_is_0()
    {
        using var rig = CanvasRig.Create(16, 16);
        rig.Canvas.SetBrushSize(1);
        Assert.Equal(0, rig.Canvas.brushSizeDiv4);
        rig.Canvas.DrawLine(0, 0, 5, 2);
        var expected = new HashSet<(int, int)>();
        foreach (var (x, y) in WalkTo52) expected.UnionWith(ReferenceFootprint(16, 16, x, y, 1));
        Assert.Equal(expected, PixelsWithAlpha(rig, 0));
        Assert.Equal(30 - 8, rig.Canvas.checkAlphaValue);
    }

    [Fact]
    public void With_the_spacing_left_at_6_by_the_set_up_only_the_seventh_position_is_stamped()
    {
        // brushSize 1 from the scene: the set-up does not recompute the spacing, so it stays 6.
        using var rig = CanvasRig.Create(16, 16, c => c.brushSize = 1);
        Assert.Equal(6, rig.Canvas.brushSizeDiv4);
        rig.Canvas.DrawLine(new Vector2(0.9f, 0.2f), new Vector2(5.7f, 2.99f));
        Assert.Equal(ReferenceFootprint(16, 16, 5, 1, 1), PixelsWithAlpha(rig, 0));
        Assert.Equal(29, rig.Canvas.checkAlphaValue);
    }

    [Theory]
    [InlineData(7, 1, 21, 10)]   // spacing 1: every second of 21 positions
    [InlineData(12, 3, 21, 5)]   // spacing 3: every fourth
    [InlineData(1, 0, 1, 1)]     // a point to itself, spacing 0: one stamp
    [InlineData(7, 1, 1, 0)]     // a point to itself otherwise: none
    public void Lines_stamp_every_spacing_plus_one_positions(int size, int spacing, int length, int stamps)
    {
        using var rig = CanvasRig.Create(64, 32);
        rig.Canvas.SetBrushSize(size);
        Assert.Equal(spacing, rig.Canvas.brushSizeDiv4);
        rig.Canvas.DrawLine(10, 10, 10 + length - 1, 10);
        Assert.Equal(30 - stamps, rig.Canvas.checkAlphaValue);
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(5000, 999, 249)]
    [InlineData(7, 7, 1)]
    [InlineData(-3, 1, 0)]
    public void Brush_size_is_clamped_and_sets_the_derived_numbers(int requested, int size, int spacing)
    {
        using var rig = CanvasRig.Create(8, 8);
        rig.Canvas.SetBrushSize(requested);
        var c = rig.Canvas;
        Assert.Equal((size, 2 * size, size * size, 4 * size * size, spacing),
            (c.brushSize, c.brushSizeX1, c.brushSizeXbrushSize, c.brushSizeX4, c.brushSizeDiv4));
    }

    [Fact]
    public void Mode_setters_set_only_the_mode()
    {
        using var rig = CanvasRig.Create(8, 8);
        var c = rig.Canvas;
        (Action Set, DrawMode Mode)[] table =
        [
            (c.SetDrawModeShapes, DrawMode.CustomBrush), (c.SetDrawModeFill, DrawMode.FloodFill),
            (c.SetDrawModePattern, DrawMode.Pattern), (c.SetDrawModeLine, DrawMode.ShapeLines),
            (c.SetDrawModeEraser, DrawMode.Eraser), (c.SetDrawModeBrush, DrawMode.Default),
        ];
        foreach (var (set, mode) in table)
        {
            set();
            Assert.Equal(mode, c.drawMode);
        }
        c.SetDrawModeShapes();
        Assert.Null(c.customBrushBytes);
    }

    [Theory]
    [InlineData(DrawMode.FloodFill)]
    [InlineData(DrawMode.Pattern)]
    [InlineData(DrawMode.Eraser)]
    public void Modes_that_do_not_stamp_leave_the_canvas_and_the_countdown_alone(DrawMode mode)
    {
        using var rig = CanvasRig.Create(32, 32, c => c.drawMode = mode);
        var before = (byte[])rig.Canvas.pixels!.Clone();
        rig.PlaceBrushAt(16, 16);
        rig.Host.Step(40);
        Assert.Equal(before, rig.Canvas.pixels);
        Assert.Equal(30, rig.Canvas.checkAlphaValue);
        Assert.True(rig.Canvas.textureNeedsUpdate is false);
    }

    [Fact]
    public void A_brush_off_the_canvas_paints_nothing_and_does_not_count()
    {
        using var rig = CanvasRig.Create(32, 32);
        var before = (byte[])rig.Canvas.pixels!.Clone();
        rig.Host.Step(40);
        Assert.Equal(before, rig.Canvas.pixels);
        Assert.Equal(30, rig.Canvas.checkAlphaValue);
    }

    [Fact]
    public void The_paint_step_stamps_where_the_followed_object_is_and_uploads_every_frame()
    {
        using var rig = CanvasRig.Create(64, 48, c => c.brushSize = 3);
        var version = rig.Canvas.drawingTexture!.Version;
        rig.PlaceBrushAt(10, 40);
        rig.Host.Step();
        Assert.Equal(new Vector2(10.5f, 40.5f), rig.Canvas.pixelUV, new Vector2EqualityWithin(1e-3f));
        Assert.Equal(ReferenceFootprint(64, 48, 10, 40, 3), PixelsWithAlpha(rig, 0));
        rig.MoveBrushOff();
        rig.Host.Step(3);
        Assert.Equal(version + 4, rig.Canvas.drawingTexture.Version);
        Assert.Same(rig.Canvas.drawingTexture, rig.Material.MainTexture);
        Assert.Same(rig.Canvas.pixels, rig.Canvas.drawingTexture.Pixels);
    }

    [Fact]
    public void With_layer_0_left_out_of_the_mask_the_canvas_is_never_hit()
    {
        using var rig = CanvasRig.Create(32, 32, c => c.paintLayerMask = 2);
        rig.PlaceBrushAt(16, 16);
        rig.Host.Step(3);
        Assert.Equal(0, rig.CountAlpha(0));
    }

    [Fact]
    public void Stroke_join_with_the_pointer_over_the_canvas_adds_a_stamp_only_when_the_spacing_is_0()
    {
        using var rig = CanvasRig.Create(64, 48, c =>
        {
            c.connectBrushStokes = true;
            c.brushSize = 1;
        });
        rig.PlaceBrushAt(20, 20);
        rig.Host.PointerMove(rig.ScreenOfPixel(40, 40));
        rig.Host.Step();
        Assert.Equal(29, rig.Canvas.checkAlphaValue);
        rig.Canvas.SetBrushSize(1);
        rig.Host.Step();
        Assert.Equal(27, rig.Canvas.checkAlphaValue);
        // The join ends at the brush point, not at the pointer.
        Assert.Equal(255, rig.Alpha(40, 40));
    }

    [Fact]
    public void A_shape_line_stays_open_while_the_pointer_is_off_the_canvas_then_is_drawn_whole()
    {
        using var rig = CanvasRig.Create(64, 48, c =>
        {
            c.drawMode = DrawMode.ShapeLines;
            c.brushSize = 2;
        }, beforeWake: o => o.AddComponent<LineRenderer>());
        var line = rig.CanvasObject.GetComponent<LineRenderer>()!;
        Assert.Equal(new Vector3(99999, 99999, 99999), line.GetPosition(0));
        rig.Canvas.SetBrushSize(2);

        rig.PlaceBrushAt(10, 10);
        rig.Host.Step();
        Assert.True(rig.Canvas.haveStartedLine);
        Assert.Equal((10, 10), (rig.Canvas.firstClickX, rig.Canvas.firstClickY));
        Assert.Equal(rig.Canvas.PixelToWorld(10, 10), line.GetPosition(0));

        rig.PlaceBrushAt(30, 10);
        rig.Host.Step();
        Assert.Equal(rig.Canvas.PixelToWorld(30, 10), line.GetPosition(1));
        Assert.Equal(0, rig.CountAlpha(0));

        rig.Host.PointerMove(rig.ScreenOfPixel(50, 40));
        rig.Host.Step();
        Assert.False(rig.Canvas.haveStartedLine);
        Assert.Equal(new Vector3(99999, 99999, 99999), line.GetPosition(0));
        Assert.Equal(new Vector3(99999, 99999, 99999), line.GetPosition(1));
        // Spacing 0: every position from (10, 10) to (30, 10) is stamped.
        for (var x = 10; x <= 30; x++) Assert.Equal(0, rig.Alpha(x, 10));
    }

    [Fact]
    public void Pixel_to_world_spans_the_renderers_box_and_snapping_floors_to_the_grid()
    {
        using var rig = CanvasRig.Create(200, 100, c => c.gridResolution = 20);
        Assert.Equal(new Vector3(-1f, -0.5f, 0), rig.Canvas.PixelToWorld(0, 0));
        Assert.Equal(new Vector3(0.5f, 0.25f, 0), rig.Canvas.PixelToWorld(150, 75));
        Assert.Equal(10, rig.Canvas.gridSize);
        Assert.Equal((30, 30, 0, -10), (rig.Canvas.SnapToGrid(37), rig.Canvas.SnapToGrid(30), rig.Canvas.SnapToGrid(9), rig.Canvas.SnapToGrid(-19)));
    }

    private sealed class Vector2EqualityWithin(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
