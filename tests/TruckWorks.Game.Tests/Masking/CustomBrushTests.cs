using TruckWorks.Game.Masking;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Game.Tests.Masking;

public class CustomBrushTests
{
    private static CanvasRig BrushRig(int size, byte brushAlpha = 255, Action<OrvelMasking>? more = null, int canvas = 32, Texture? brush = null) =>
        CanvasRig.Create(canvas, canvas, c =>
        {
            c.drawMode = DrawMode.CustomBrush;
            c.customBrushes = [brush ?? Texture.Filled(size, size, new Color32(0, 0, 0, brushAlpha), "brush")];
            more?.Invoke(c);
        });

    [Fact]
    public void Repeated_stamps_blend_toward_paint_alpha_0_by_the_brush_strength()
    {
        using var rig = BrushRig(3);
        rig.PlaceBrushAt(10, 10);
        var seen = new List<byte>();
        seen.Add(rig.Alpha(10, 10));
        for (var frame = 0; frame < 5; frame++)
        {
            rig.Host.Step();
            seen.Add(rig.Alpha(10, 10));
        }
        Assert.Equal(new byte[] { 255, 248, 241, 234, 228, 222 }, seen);
        Assert.Equal(0.0255f, rig.Canvas.brushAlphaLerpVal, 1e-6f);
        // The 3 x 3 brush covers (9..11, 9..11) and nothing else.
        Assert.Equal(9, rig.CountAlpha(222));
        Assert.Equal(222, rig.Alpha(9, 9));
        Assert.Equal(255, rig.Alpha(12, 10));
    }

    [Fact]
    public void Restoring_climbs_toward_the_clearing_images_alpha_and_stops_when_the_step_falls_below_1()
    {
        using var rig = BrushRig(3, more: c =>
        {
            c.isInitialAlphaZero = true;
            c.paintColor = new Color32(0, 0, 0, 255);
        });
        rig.Canvas.SetPaintColor(new Color32(9, 9, 9, 250));
        rig.Canvas.DrawPoint(11, 11);
        rig.Canvas.SetPaintColor(new Color32(0, 0, 0, 255));
        rig.PlaceBrushAt(10, 10);
        var seen = new List<byte>();
        for (var frame = 0; frame < 6; frame++)
        {
            seen.Add(rig.Alpha(10, 10));
            rig.Host.Step();
        }
        Assert.Equal(new byte[] { 0, 6, 12, 18, 24, 29 }, seen);
        Assert.Equal(250, rig.Alpha(11, 11));
    }

    [Fact]
    public void The_strength_setter_does_not_change_how_strongly_the_brush_paints()
    {
        using var rig = BrushRig(3);
        rig.Canvas.SetBrushAlphaStrength(0.5f);
        Assert.Equal(510f, rig.Canvas.brushAlphaStrengthVal);
        rig.PlaceBrushAt(10, 10);
        rig.Host.Step(2);
        Assert.Equal(241, rig.Alpha(10, 10));
    }

    [Fact]
    public void A_half_transparent_brush_pixel_blends_by_its_alpha_and_a_clear_one_is_skipped()
    {
        var brush = new Texture(2, 1, "pair");
        brush.SetPixel(0, 0, new Color32(0, 0, 0, 128));
        brush.SetPixel(1, 0, new Color32(0, 0, 0, 0));
        using var rig = BrushRig(0, brush: brush);
        rig.PlaceBrushAt(11, 11);
        rig.Host.Step();
        // 0.0128 x -255 + 255 = 251.7
        Assert.Equal(251, rig.Alpha(10, 10));
        Assert.Equal(255, rig.Alpha(11, 10));
    }

    [Fact]
    public void The_bottom_row_is_never_stamped_and_the_left_column_clamps_to_0()
    {
        using var rig = BrushRig(3);
        rig.PlaceBrushAt(0, 0);
        rig.Host.Step();
        for (var x = 0; x < 4; x++) Assert.Equal(255, rig.Alpha(x, 0));
        for (var y = 1; y <= 3; y++)
            for (var x = 0; x <= 2; x++)
                Assert.Equal(248, rig.Alpha(x, y));
        Assert.Equal(9, rig.CountAlpha(248));
    }

    [Fact]
    public void At_the_top_right_the_stamp_is_pushed_back_inside()
    {
        using var rig = BrushRig(4);
        rig.PlaceBrushAt(31, 31);
        rig.Host.Step();
        for (var y = 28; y < 32; y++)
            for (var x = 28; x < 32; x++)
                Assert.Equal(248, rig.Alpha(x, y));
        Assert.Equal(16, rig.CountAlpha(248));
    }

    [Fact]
    public void A_brush_larger_than_the_canvas_stamps_only_what_lies_on_it()
    {
        using var rig = BrushRig(40, canvas: 16);
        rig.PlaceBrushAt(8, 8);
        rig.Host.Step();
        Assert.Equal(16 * 15, rig.CountAlpha(248));
        Assert.Equal(16, rig.CountAlpha(255));
    }

    [Fact]
    public void With_the_lock_area_on_nothing_changes_but_the_stamps_still_count()
    {
        using var rig = BrushRig(3, more: c => c.useLockArea = true);
        Assert.Equal(32 * 32 * 4, rig.Canvas.lockMaskPixels!.Length);
        var before = (byte[])rig.Canvas.pixels!.Clone();
        rig.PlaceBrushAt(10, 10);
        rig.Host.Step(5);
        Assert.Equal(before, rig.Canvas.pixels);
        Assert.Equal(25, rig.Canvas.checkAlphaValue);
    }

    [Fact]
    public void Switching_to_the_custom_brush_without_reading_it_stamps_nothing()
    {
        using var rig = CanvasRig.Create(32, 32, c => c.customBrushes = [Texture.Filled(3, 3, Color32.Black, "brush")]);
        rig.Canvas.SetDrawModeShapes();
        rig.PlaceBrushAt(10, 10);
        rig.Host.Step(2);
        Assert.Equal(32 * 32, rig.CountAlpha(255));
        Assert.Equal(28, rig.Canvas.checkAlphaValue);
        rig.Canvas.ReadCurrentCustomBrush();
        rig.Host.Step();
        Assert.Equal(248, rig.Alpha(10, 10));
    }

    [Fact]
    public void A_content_brush_stays_readable_after_the_window_drops_its_pixels()
    {
        var brush = Texture.Filled(3, 3, Color32.Black, "fx/brush");
        brush.DiscardPixelsAfterUpload = true;
        using var rig = CanvasRig.Create(32, 32, c => c.customBrushes = [brush]);
        brush.DiscardPixels();
        rig.Canvas.SetDrawModeShapes();
        rig.Canvas.ReadCurrentCustomBrush();
        Assert.Equal((3, 3), (rig.Canvas.customBrushWidth, rig.Canvas.customBrushHeight));
        Assert.DoesNotContain(rig.Host.Logs, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void An_unreadable_brush_is_named_in_an_error_and_paints_nothing()
    {
        var brush = Texture.Filled(3, 3, Color32.Black, "lost_brush");
        brush.DiscardPixels();
        using var rig = BrushRig(0, brush: brush);
        Assert.Contains(rig.Host.Logs, e => e.Level == LogLevel.Error && e.Message.Contains("'lost_brush'"));
        rig.PlaceBrushAt(10, 10);
        rig.Host.Step();
        Assert.Equal(32 * 32, rig.CountAlpha(255));
    }
}
