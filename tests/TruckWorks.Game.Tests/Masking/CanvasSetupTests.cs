using System.Numerics;
using TruckWorks.Game.Masking;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Game.Tests.Masking;

public class CanvasSetupTests
{
    private const string ClampError = "overrideWidth or overrideWidth is invalid - clamping to 4 or 4096";

    private static CanvasRig Override(int width, int height, Action<OrvelMasking>? more = null) =>
        CanvasRig.Create(8, 8, c =>
        {
            c.overrideResolution = true;
            c.overrideWidth = width;
            c.overrideHeight = height;
            more?.Invoke(c);
        }, withImage: false);

    [Theory]
    [InlineData(9000, 4096, "Invalid overrideWidth:9000", true)]
    [InlineData(-1, 4, "Invalid overrideWidth:-1", false)]
    [InlineData(2, 4, null, false)]
    [InlineData(5000, 4096, null, true)]
    [InlineData(4096, 4096, null, false)]
    public void Override_width_is_checked_then_clamped_into_4_to_4096(int requested, int width, string? warning, bool clampError)
    {
        using var rig = Override(requested, 16);
        Assert.Equal((width, 16), (rig.Canvas.texWidth, rig.Canvas.texHeight));
        var warnings = rig.Logs(LogLevel.Warning).Select(e => e.Message).Where(m => m.StartsWith("Invalid override", StringComparison.Ordinal)).ToList();
        Assert.Equal(warning is null ? [] : [warning], warnings);
        Assert.Equal(clampError ? 1 : 0, rig.Count(ClampError));
        Assert.Equal(width * 16 * 4, rig.Canvas.pixels!.Length);
    }

    [Fact]
    public void Override_height_has_its_own_warning_and_the_same_clamp()
    {
        using var rig = Override(16, 8193);
        Assert.True(rig.Logged(LogLevel.Warning, "Invalid overrideHeight:8193"));
        Assert.True(rig.Logged(LogLevel.Error, ClampError));
        Assert.Equal(4096, rig.Canvas.texHeight);
        Assert.Equal(8192, rig.Canvas.overrideHeight);
    }

    [Fact]
    public void A_scaler_with_override_resolution_is_reset_to_1_with_a_warning()
    {
        using var rig = Override(16, 8, c => c.resolutionScaler = 2f);
        Assert.True(rig.Logged(LogLevel.Warning, "Cannot use resolutionScaler with OverrideResolution, setting resolutionScaler to default (1)"));
        Assert.Equal(1f, rig.Canvas.resolutionScaler);
        Assert.Equal((16, 8), (rig.Canvas.texWidth, rig.Canvas.texHeight));
    }

    [Fact]
    public void A_material_texture_beats_override_resolution()
    {
        using var rig = CanvasRig.Create(24, 12, c =>
        {
            c.overrideResolution = true;
            c.overrideWidth = 300;
            c.overrideHeight = 200;
        });
        Assert.True(rig.Logged(LogLevel.Warning, "overrideResolution is not used, when canvas texture is assiged to material, we need to use the texture size"));
        Assert.Equal((24, 12), (rig.Canvas.texWidth, rig.Canvas.texHeight));
        Assert.True(rig.Canvas.usingClearingImage);
        Assert.Equal(rig.ClearingImage!.Pixels, rig.Canvas.clearPixels);
        Assert.Equal(rig.ClearingImage.Pixels, rig.Canvas.pixels);
        Assert.NotSame(rig.ClearingImage, rig.Material.MainTexture);
        Assert.Equal(FilterMode.Point, rig.Canvas.drawingTexture!.Filter);
        Assert.Equal(WrapMode.Clamp, rig.Canvas.drawingTexture.Wrap);
    }

    [Fact]
    public void Without_a_texture_the_canvas_follows_the_screen_and_starts_opaque_white()
    {
        using var rig = CanvasRig.Create(8, 8, c =>
        {
            c.resolutionScaler = 0.5f;
            c.canvasSizeAdjust = new Vector2(10, -4);
        }, withImage: false);
        // 1080 x 0.0020833334 = 2.25: the adjustment becomes (22.5, -9).
        Assert.Equal(new Vector2(22.5f, -9f), rig.Canvas.canvasSizeAdjust);
        Assert.Equal((982, 531), (rig.Canvas.texWidth, rig.Canvas.texHeight));
        Assert.False(rig.Canvas.usingClearingImage);
        Assert.Null(rig.Canvas.clearPixels);
        Assert.Equal(982 * 531, rig.CountAlpha(255));
        Assert.Equal(Color32.White, rig.Pixel(500, 300));
    }

    [Fact]
    public void Every_set_up_scales_the_size_adjustment_again()
    {
        // A screen 960 pixels high gives a factor of 2; the same factor here comes from scaleAdjust.
        using var rig = CanvasRig.Create(8, 8, c =>
        {
            c.canvasSizeAdjust = new Vector2(10, 0);
            c.scaleAdjust = 960f / 1080f;
        }, withImage: false);
        Assert.Equal(new Vector2(20, 0), rig.Canvas.canvasSizeAdjust);
        Assert.Equal(1940, rig.Canvas.texWidth);
        rig.Canvas.InitializeEverything();
        Assert.Equal(new Vector2(40, 0), rig.Canvas.canvasSizeAdjust);
    }

    public static TheoryData<string, LogLevel, string, bool> SetupMessages => new()
    {
        { "camera", LogLevel.Error, "MainCamera not founded, you must have 1 camera active & tagged as MainCamera", true },
        { "eventSystem", LogLevel.Error, "GameObject EventSystem is missing from scene, will have problems with the UI", true },
        { "property", LogLevel.Error, "Fatal error: Current shader doesn't have a property: '_DirtTex'", true },
        { "areaSize", LogLevel.Warning, "getAreaSize is enabled, but both useThreshold or useMaskLayerOnly are not enabled, getAreaSize might not work", true },
        { "layers", LogLevel.Warning, "paintLayerMask is set to 'nothing', assign same layer where the drawing canvas is", true },
        { "strokes", LogLevel.Warning, "Custom mesh used, but connectBrushStokes is enabled, it can cause problems on the mesh borders wrapping", false },
        { "collider", LogLevel.Error, "MeshCollider is missing, won't be able to raycast to canvas object", false },
        { "mesh", LogLevel.Warning, "Mesh or MeshFilter is missing, won't be able to see the canvas object", false },
    };

    [Theory]
    [MemberData(nameof(SetupMessages))]
    public void Each_set_up_check_logs_its_message_and_the_set_up_goes_on(string fault, LogLevel level, string message, bool withContext)
    {
        using var rig = CanvasRig.Create(16, 8, c =>
        {
            if (fault == "property") c.targetTexture = "_DirtTex";
            if (fault == "areaSize")
            {
                c.getAreaSize = true;
                c.useThreshold = true;
            }
            if (fault == "layers") c.paintLayerMask = 0;
            if (fault == "strokes") c.connectBrushStokes = true;
        }, camera: fault != "camera", eventSystem: fault != "eventSystem", collider: fault != "collider", mesh: fault != "mesh");
        var entry = Assert.Single(rig.Host.Logs, e => e.Level == level && e.Message == message);
        // The checks that name the canvas as the entry's source.
        Assert.Equal(("OrvelMasking", withContext ? rig.Canvas.SceneObject.Path : null), (entry.Source, entry.Context));
        Assert.NotNull(rig.Canvas.pixels);
        Assert.NotNull(rig.Canvas.drawingTexture);
        rig.Host.Step(2);
    }

    [Fact]
    public void A_complete_canvas_logs_nothing_but_the_stroke_warning()
    {
        using var rig = CanvasRig.Create(16, 8, c => c.connectBrushStokes = true);
        Assert.Equal(["Custom mesh used, but connectBrushStokes is enabled, it can cause problems on the mesh borders wrapping"],
            rig.Host.Logs.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));
        Assert.NotNull(rig.Canvas.eventSystem);
        Assert.NotNull(rig.Canvas.cam);
        Assert.Equal(20, rig.Canvas.pixelUVs!.Length);
    }

    [Fact]
    public void Initial_alpha_zero_keeps_the_clearing_images_colours()
    {
        using var rig = CanvasRig.Create(8, 4, c => c.isInitialAlphaZero = true);
        Assert.Equal(32, rig.CountAlpha(0));
        Assert.Equal(CanvasRig.Dirt with { A = 0 }, rig.Pixel(3, 2));
        Assert.Equal(rig.ClearingImage!.Pixels, rig.Canvas.clearPixels);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clearing_puts_the_clearing_image_back_whatever_the_argument(bool undo)
    {
        using var rig = CanvasRig.Create(16, 16, c => c.brushSize = 5);
        rig.Canvas.DrawCircle(8, 8);
        rig.Canvas.ClearImage(undo);
        Assert.Equal(rig.ClearingImage!.Pixels, rig.Canvas.pixels);
    }

    [Fact]
    public void Alpha_zero_clearing_keeps_every_pixels_colour()
    {
        var image = new Texture(4, 2, "mixed");
        for (var x = 0; x < 4; x++)
        {
            image.SetPixel(x, 0, new Color32((byte)x, 50, 60, 255));
            image.SetPixel(x, 1, new Color32(70, (byte)(x * 9), 80, 31));
        }
        using var rig = CanvasRig.Create(4, 2, image: image);
        rig.Canvas.ClearImageWithAlphaZero();
        for (var x = 0; x < 4; x++)
        {
            Assert.Equal(new Color32((byte)x, 50, 60, 0), rig.Pixel(x, 0));
            Assert.Equal(new Color32(70, (byte)(x * 9), 80, 0), rig.Pixel(x, 1));
        }
    }

    [Fact]
    public void A_grid_resolution_of_0_gives_a_grid_size_of_0()
    {
        using var rig = CanvasRig.Create(64, 8, c => c.gridResolution = 0);
        Assert.Equal(0, rig.Canvas.gridSize);
        Assert.Equal(0, rig.Canvas.SnapToGrid(37));
    }

    [Fact]
    public void An_unreadable_clearing_image_is_named_and_the_canvas_starts_opaque_white()
    {
        var image = Texture.Filled(12, 6, CanvasRig.Dirt, "cleaning/dirt");
        image.DiscardPixels();
        using var rig = CanvasRig.Create(12, 6, image: image);
        Assert.Contains(rig.Host.Logs, e => e.Level == LogLevel.Error && e.Message.Contains("'cleaning/dirt'"));
        Assert.Equal((12, 6), (rig.Canvas.texWidth, rig.Canvas.texHeight));
        Assert.Equal(72, rig.CountAlpha(255));
        Assert.Equal(Color32.White, rig.Pixel(5, 5));
        rig.Canvas.SetPaintColor(new Color32(0, 0, 0, 255));
        rig.Canvas.ClearImageWithAlphaZero();
        rig.Canvas.DrawCircle(6, 3);
        Assert.Equal(255, rig.Alpha(6, 3));
    }

    [Fact]
    public void A_new_canvas_image_replaces_the_buffers_and_keeps_the_measurement_state()
    {
        using var rig = CanvasRig.Create(16, 8, c =>
        {
            c.canvasSizeAdjust = new Vector2(1, 0);
            c.previewLineCircle = null;
        });
        var oldTexture = rig.Canvas.drawingTexture;
        rig.CountdownStamps(7);
        rig.Canvas.completed = true;
        rig.Canvas.TotalPainted = 12f;
        var next = Texture.Filled(10, 20, new Color32(1, 2, 3, 255), "next");
        rig.Canvas.SetCanvasImage(next);
        Assert.Equal((10, 20), (rig.Canvas.texWidth, rig.Canvas.texHeight));
        Assert.Equal(next.Pixels, rig.Canvas.pixels);
        Assert.Equal(next.Pixels, rig.Canvas.clearPixels);
        Assert.NotSame(oldTexture, rig.Canvas.drawingTexture);
        Assert.Same(rig.Canvas.drawingTexture, rig.Material.MainTexture);
        Assert.Equal((23, true, 12f), (rig.Canvas.checkAlphaValue, rig.Canvas.completed, rig.Canvas.TotalPainted));
        Assert.Equal(new Vector2(1 * 2.25f * 2.25f, 0), rig.Canvas.canvasSizeAdjust);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_that_never_changes_lends_its_pixels_and_no_painting_or_failed_read_writes_into_them(bool neverChanges)
    {
        var image = Texture.Filled(16, 8, CanvasRig.Dirt, "dirt");
        image.DiscardPixelsAfterUpload = neverChanges;
        var before = (byte[])image.Pixels.Clone();
        using var rig = CanvasRig.Create(16, 8, c => c.brushSize = 3, image: image);
        Assert.Equal(neverChanges, ReferenceEquals(image.Pixels, rig.Canvas.clearPixels));
        rig.Canvas.SetPaintColor(new Color32(0, 0, 0, 0));
        rig.Canvas.DrawCircle(8, 4);
        rig.Canvas.EraseWithImage(4, 4);
        rig.Canvas.ClearImageWithImage();
        Assert.Equal(CanvasRig.Dirt, rig.Pixel(8, 4));

        // A picture that can no longer be read: the canvas starts white in an array of its own.
        rig.Material.MainTexture = new Texture(16, 8, new byte[16 * 8 * 4], "gone") { IsReadable = false };
        rig.Canvas.ReadClearingImage();
        Assert.True(rig.Logged(LogLevel.Error, "The clearing image 'gone' cannot be read; the canvas starts opaque white"));
        Assert.Equal(before, image.Pixels);
        Assert.Equal(Color32.White, rig.Pixel(8, 4));
    }

    [Fact]
    public void The_line_markers_are_made_once_and_follow_the_paint_colour_and_brush_size()
    {
        using var rig = CanvasRig.Create(16, 8, beforeWake: o =>
        {
            var marker = o.Scene!.Objects.First(x => x.Name == "Brush");
            o.GetComponent<OrvelMasking>()!.previewLineCircle = marker;
            marker.AddComponent<SpriteRenderer>();
        });
        var start = rig.Canvas.previewLineCircleStart!;
        var end = rig.Canvas.previewLineCircleEnd!;
        Assert.NotSame(start, end);
        Assert.Equal(new Vector3(99999, 99999, 99999), start.Transform.Position);
        rig.Canvas.SetCanvasImage(Texture.Filled(4, 4, Color32.Black, "again"));
        Assert.Same(start, rig.Canvas.previewLineCircleStart);
        Assert.Same(end, rig.Canvas.previewLineCircleEnd);
        rig.Canvas.SetPaintColor(new Color32(5, 6, 7, 8));
        rig.Canvas.SetBrushSize(10);
        Assert.Equal(new Color32(5, 6, 7, 8), end.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(Vector3.One * 8f, start.Transform.LocalScale);
    }

    [Fact]
    public void The_exported_texture_is_a_copy_and_is_resampled_to_the_scaled_size()
    {
        var image = new Texture(8, 4, "checks");
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 8; x++)
                image.SetPixel(x, y, new Color32((byte)x, (byte)y, 0, 255));
        using var rig = CanvasRig.Create(8, 4, image: image);
        var same = rig.Canvas.GetCanvasAsTexture();
        Assert.Equal((8, 4), (same.Width, same.Height));
        Assert.Equal(rig.Canvas.pixels, same.Pixels);
        Assert.NotSame(rig.Canvas.pixels, same.Pixels);

        rig.Canvas.resolutionScaler = 2f;
        var half = rig.Canvas.GetCanvasAsTexture();
        Assert.Equal((4, 2), (half.Width, half.Height));
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 4; x++)
                Assert.Equal(new Color32((byte)(2 * x), (byte)(2 * y), 0, 255), half.GetPixel(x, y));

        rig.Canvas.resolutionScaler = 1000f;
        Assert.Equal((1, 1), (rig.Canvas.GetCanvasAsTexture().Width, rig.Canvas.GetCanvasAsTexture().Height));
    }

    [Fact]
    public void The_screenshot_has_the_on_screen_size_of_the_quad_and_shows_the_canvas()
    {
        using var rig = CanvasRig.Create(64, 48, c => c.brushSize = 4);
        rig.Canvas.DrawCircle(20, 20);
        var shot = rig.Canvas.GetScreenshot();
        Assert.Equal((64, 48), (shot.Width, shot.Height));
        Assert.Equal(rig.Canvas.pixels, shot.Pixels);
    }

    [Fact]
    public void Destroying_the_canvas_drops_its_texture_and_buffers()
    {
        using var rig = CanvasRig.Create(16, 8, c => c.useLockArea = true);
        Component.DestroyImmediate(rig.CanvasObject);
        Assert.Null(rig.Canvas.drawingTexture);
        Assert.Null(rig.Canvas.pixels);
        Assert.Null(rig.Canvas.clearPixels);
        Assert.Null(rig.Canvas.lockMaskPixels);
        rig.Host.Step(2);
    }

    [Fact]
    public void The_overlay_variant_behaves_as_the_canvas()
    {
        using var rig = CanvasRig.Create<OverrideTestForUI>(32, 32, c => c.brushSize = 2);
        rig.PlaceBrushAt(9, 9);
        rig.Host.Step();
        Assert.Equal(11, rig.CountAlpha(0));
    }

    [Fact]
    public void A_copy_of_the_canvas_object_sets_itself_up_without_touching_the_original()
    {
        using var rig = CanvasRig.Create(16, 8, c => c.brushSize = 3, listener: true);
        var heard = 0;
        rig.Canvas.OnPrecentageAlphaChange += _ => heard++;
        var original = rig.Canvas.pixels;
        var copy = Component.Instantiate(rig.CanvasObject).GetComponent<OrvelMasking>()!;
        Assert.NotSame(original, copy.pixels);
        Assert.NotSame(rig.Canvas.drawingTexture, copy.drawingTexture);
        Assert.Same(original, rig.Canvas.pixels);
        copy.DrawCircle(8, 4);
        Assert.Equal(128, rig.CountAlpha(255));
        for (var k = 0; k < 29; k++) copy.DrawCircle(-100, -100);
        Assert.Equal(0, heard);
    }
}
