using System.Diagnostics;
using TruckWorks.Game.Masking;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Game.Tests.Masking;

public class SampleToolTests
{
    private static readonly Color32 Blue = new(20, 40, 220, 255);

    private static void AddManager(CanvasRig rig, bool withCanvas = true)
    {
        var manager = rig.Host.CreateObject("Manager");
        manager.SetActive(false);
        manager.AddComponent<OrvelMaskingManager>().OrvelMaskingReference = withCanvas ? rig.Canvas : null;
        manager.SetActive(true);
    }

    private static T AddTool<T>(CanvasRig rig, Action<T>? configure = null, bool manager = true) where T : Component, new()
    {
        if (manager) AddManager(rig);
        var obj = rig.Host.CreateObject(typeof(T).Name);
        obj.SetActive(false);
        var tool = obj.AddComponent<T>();
        configure?.Invoke(tool);
        obj.SetActive(true);
        rig.Host.Step();
        return tool;
    }

    private static Texture Picture(int w, int h, Color32 colour) => Texture.Filled(w, h, colour, $"picture {w}x{h}");

    [Fact]
    public void The_manager_publishes_its_canvas_and_the_tools_take_it_when_they_start()
    {
        using var rig = CanvasRig.Create(8, 8);
        var painter = AddTool<RandomPainter>(rig);
        Assert.Same(rig.Canvas, OrvelMaskingManager.orvelMasking);
        Assert.NotNull(OrvelMaskingManager.instance);
        Assert.Same(rig.Canvas, painter.daubix);
        using var other = CanvasRig.Create(4, 4);
        OrvelMaskingManager.SetOrvelMaskingLayer(other.Canvas);
        Assert.Same(other.Canvas, OrvelMaskingManager.orvelMasking);
    }

    [Fact]
    public void Without_a_canvas_the_manager_names_its_object_and_the_image_tools_say_what_is_missing()
    {
        using var rig = CanvasRig.Create(8, 8);
        AddManager(rig, withCanvas: false);
        var images = AddTool<SetNewCanvasImageExample>(rig, manager: false);
        var masks = AddTool<SetNewMaskImage>(rig, t => t.images = [], manager: false);
        Assert.True(rig.Logged(LogLevel.Error, "No OrvelMasking assigned at Manager"));
        Assert.Equal(2, rig.Count("Daubix not assigned"));
        Assert.Equal(2, rig.Count("No mask images assigned to array"));
        images.NextImage();
        masks.NextMaskImage();
        Assert.Equal((0, 0), (images.index, masks.index));
    }

    [Fact]
    public void Next_image_shows_images_1_2_0_1_from_index_0()
    {
        using var rig = CanvasRig.Create(8, 8);
        Texture[] pictures = [Picture(2, 2, Color32.Black), Picture(3, 3, Blue), Picture(4, 4, Color32.White)];
        var tool = AddTool<SetNewCanvasImageExample>(rig, t => t.images = pictures);
        var shown = new List<(int, Color32)>();
        for (var k = 0; k < 4; k++)
        {
            tool.NextImage();
            shown.Add((rig.Canvas.texWidth, rig.Pixel(1, 1)));
        }
        Assert.Equal([(3, Blue), (4, Color32.White), (2, Color32.Black), (3, Blue)], shown);
        Assert.Equal(1, tool.index);
    }

    [Fact]
    public void Content_pictures_stay_usable_after_the_window_drops_their_pixels()
    {
        using var rig = CanvasRig.Create(8, 8);
        var picture = Picture(5, 5, Blue);
        picture.DiscardPixelsAfterUpload = true;
        var tool = AddTool<SetNewCanvasImageExample>(rig, t => t.images = [Picture(2, 2, Color32.Black), picture]);
        picture.DiscardPixels();
        tool.NextImage();
        Assert.Equal((5, Blue), (rig.Canvas.texWidth, rig.Pixel(2, 2)));
        Assert.DoesNotContain(rig.Host.Logs, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Next_mask_image_only_moves_the_index()
    {
        using var rig = CanvasRig.Create(8, 8);
        var tool = AddTool<SetNewMaskImage>(rig, t => t.images = [Picture(2, 2, Blue), Picture(3, 3, Blue)]);
        var before = (byte[])rig.Canvas.pixels!.Clone();
        tool.NextMaskImage();
        tool.NextMaskImage();
        tool.NextMaskImage();
        Assert.Equal(1, tool.index);
        Assert.Equal(before, rig.Canvas.pixels);
    }

    [Fact]
    public void The_random_painter_paints_and_leaves_the_brush_size_at_1_after_every_frame()
    {
        using var rig = CanvasRig.Create(8, 8, withImage: false);
        AddTool<RandomPainter>(rig);
        for (var frame = 0; frame < 10; frame++)
        {
            rig.Host.Step();
            Assert.Equal(1, rig.Canvas.brushSize);
            Assert.Equal(0, rig.Canvas.brushSizeDiv4);
            Assert.True(rig.Canvas.textureNeedsUpdate);
        }
        Assert.True(rig.CountAlpha(255) < 1920 * 1080);
    }

    private static string ScreenshotPath(CanvasRig rig) => rig.Host.DataFolder + "/Screenshots/screenshot.png";

    [Fact]
    public void Saving_twice_replaces_the_screenshot()
    {
        using var rig = CanvasRig.Create(12, 6, c => c.brushSize = 3);
        AddTool<SaveImageToFile>(rig);
        Assert.Equal(rig.Host.DataFolder, AppFolders.DataFolder);
        rig.Host.KeyDown(Key.F12);
        Assert.True(rig.Logged(LogLevel.Info, "Screenshot saved at: " + ScreenshotPath(rig)));
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(ScreenshotPath(rig)), "shot", out var first, out _));
        Assert.Equal(rig.ClearingImage!.Pixels, first.Pixels);

        rig.Canvas.DrawCircle(6, 3);
        rig.Host.KeyDown(Key.F12);
        Assert.Equal(2, rig.Count("Screenshot saved at: " + ScreenshotPath(rig)));
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(ScreenshotPath(rig)), "shot", out var second, out _));
        Assert.Equal(rig.Canvas.pixels, second.Pixels);
        Assert.Equal(["screenshot.png"], Directory.GetFiles(rig.Host.DataFolder + "/Screenshots").Select(Path.GetFileName));
    }

    [Fact]
    public void A_link_planted_beside_the_screenshot_is_never_written_through()
    {
        using var rig = CanvasRig.Create(12, 6);
        AddTool<SaveImageToFile>(rig);
        var outside = Path.Combine(rig.Host.DataFolder!, "outside.txt");
        File.WriteAllText(outside, "keep me");
        Directory.CreateDirectory(rig.Host.DataFolder + "/Screenshots");
        File.CreateSymbolicLink(ScreenshotPath(rig) + ".tmp", outside);
        rig.Host.KeyDown(Key.F12);
        Assert.True(rig.Logged(LogLevel.Info, "Screenshot saved at: " + ScreenshotPath(rig)));
        Assert.Equal("keep me", File.ReadAllText(outside));
    }

    [Fact]
    public void A_screenshot_folder_that_cannot_be_made_is_an_error_not_a_success()
    {
        using var rig = CanvasRig.Create(12, 6);
        AddTool<SaveImageToFile>(rig);
        File.WriteAllText(Path.Combine(rig.Host.DataFolder!, "Screenshots"), "a file where the folder should be");
        rig.Host.KeyDown(Key.F12);
        Assert.Contains(rig.Host.Logs, e => e.Level == LogLevel.Error && e.Message.StartsWith("Cannot make the folder", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Host.Logs, e => e.Message.StartsWith("Screenshot saved at: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Loading_from_disk_makes_the_saved_picture_the_canvas_image()
    {
        using var rig = CanvasRig.Create(12, 6);
        var tool = AddTool<LoadImageFromDisk>(rig);
        Directory.CreateDirectory(rig.Host.DataFolder + "/Screenshots");
        File.WriteAllBytes(ScreenshotPath(rig), ImageCodec.EncodePng(Picture(7, 3, Blue)));
        rig.Host.KeyDown(Key.F9);
        Assert.Equal((7, 3), (rig.Canvas.texWidth, rig.Canvas.texHeight));
        Assert.Equal(Blue, rig.Pixel(6, 2));
        Assert.Equal(Key.F9, tool.loadFileKey);
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "missing", "Screenshots/screenshot.png" },
        { "truncated", "Screenshots/screenshot.png" },
        { "text", "Screenshots/screenshot.png" },
        { "too wide", "Screenshots/screenshot.png" },
        { "outside", "../outside.png" },
        { "absolute", "/etc/hostname" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_are_refused_with_a_warning_and_the_canvas_stays_as_it_was(string kind, string relative)
    {
        using var rig = CanvasRig.Create(12, 6, c => c.brushSize = 2);
        rig.Canvas.DrawCircle(3, 3);
        var before = (byte[])rig.Canvas.pixels!.Clone();
        var tool = AddTool<LoadImageFromDisk>(rig, t => t.imageFolder = relative);
        var folder = rig.Host.DataFolder + "/Screenshots";
        Directory.CreateDirectory(folder);
        var png = ImageCodec.EncodePng(Picture(7, 3, Blue));
        switch (kind)
        {
            case "truncated": File.WriteAllBytes(folder + "/screenshot.png", png[..(png.Length / 2)]); break;
            case "text": File.WriteAllText(folder + "/screenshot.png", "not a picture at all"); break;
            case "too wide": File.WriteAllBytes(folder + "/screenshot.png", ImageCodec.EncodePng(new Texture(4097, 1))); break;
            case "outside": File.WriteAllBytes(Path.Combine(rig.Host.DataFolder!, "..", "outside.png"), png); break;
        }
        try
        {
            tool.LoadImageAsCanvas();
        }
        finally
        {
            if (kind == "outside") File.Delete(Path.Combine(rig.Host.DataFolder!, "..", "outside.png"));
        }
        Assert.Single(rig.Host.Logs, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Cannot load the canvas image: ", StringComparison.Ordinal));
        Assert.Equal((12, 6), (rig.Canvas.texWidth, rig.Canvas.texHeight));
        Assert.Equal(before, rig.Canvas.pixels);
    }

    private static void StepUntil(CanvasRig rig, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the download did not finish");
            rig.Host.Step();
            Thread.Sleep(2);
        }
    }

    private static Dictionary<string, LocalWebServer.Route> Routes() => new()
    {
        ["/ok.png"] = new(200, ImageCodec.EncodePng(Picture(6, 3, Blue))),
        ["/text"] = new(200, "<html>hello</html>"u8.ToArray(), "text/html"),
        ["/big"] = new(200, new byte[LoadTextureFromWeb.MaxBytes + 1], Chunked: true),
        ["/big-declared"] = new(200, new byte[LoadTextureFromWeb.MaxBytes + 1]),
        ["/slow"] = new(200, ImageCodec.EncodePng(Picture(6, 3, Blue)), DelayMs: 3000),
    };

    [Fact]
    public void A_downloaded_picture_becomes_the_canvas_image()
    {
        using var server = new LocalWebServer(Routes());
        using var rig = CanvasRig.Create(12, 6);
        AddTool<LoadTextureFromWeb>(rig, t => t.url = server.BaseAddress + "/ok.png");
        StepUntil(rig, () => rig.Canvas.texWidth == 6);
        Assert.Equal(Blue, rig.Pixel(5, 2));
    }

    [Theory]
    [InlineData("/missing?key=SECRET", LogLevel.Info, "failed: 404")]
    [InlineData("/text", LogLevel.Warning, "Cannot use the downloaded picture: ")]
    [InlineData("/big", LogLevel.Warning, "larger than 16 MB")]
    [InlineData("/big-declared", LogLevel.Warning, "larger than 16 MB")]
    [InlineData("/slow", LogLevel.Info, "gave up after 0.3 s")]
    public void Failed_or_refused_downloads_are_logged_and_leave_the_canvas_alone(string path, LogLevel level, string text)
    {
        using var server = new LocalWebServer(Routes());
        using var rig = CanvasRig.Create(12, 6);
        LoadTextureFromWeb.Timeout = TimeSpan.FromMilliseconds(300);
        var before = (byte[])rig.Canvas.pixels!.Clone();
        AddTool<LoadTextureFromWeb>(rig, t => t.url = server.BaseAddress + path);
        StepUntil(rig, () => rig.Host.Logs.Any(e => e.Message.Contains(server.BaseAddress)));
        var entry = Assert.Single(rig.Host.Logs, e => e.Message.Contains(server.BaseAddress));
        Assert.Equal(level, entry.Level);
        Assert.Contains(text, entry.Message);
        Assert.DoesNotContain("SECRET", entry.Message);
        Assert.Equal(before, rig.Canvas.pixels);
        Assert.Equal(12, rig.Canvas.texWidth);
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://127.0.0.1/picture.png")]
    [InlineData("")]
    [InlineData("not an address")]
    public void Only_http_and_https_addresses_are_fetched(string url)
    {
        using var rig = CanvasRig.Create(12, 6);
        var before = (byte[])rig.Canvas.pixels!.Clone();
        AddTool<LoadTextureFromWeb>(rig, t => t.url = url);
        rig.Host.Step(3);
        Assert.True(rig.Logged(LogLevel.Warning, "Only http and https addresses are downloaded; the canvas image stays as it is"));
        Assert.Equal(before, rig.Canvas.pixels);
    }
}
