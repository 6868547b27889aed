/*
 * Checks that a StaticLayer is painted into its backdrop's texture when a scene loads, and that
 * one which cannot be is left as a sprite of its own. The constructor writes a small content
 * folder of scenes and PNG files, the test starts a headless host on it and reads the backdrop's
 * pixels, and Dispose removes the folder.
 */
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Platform.Tests.Rendering;

public sealed class StaticLayerTests : IDisposable
{
    /// <summary>
    /// A fresh name for each instance, so that runs side by side do not write into or delete each
    /// other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "truckworks-static-layer-" + Guid.NewGuid().ToString("N"));

    // The backdrop is 40 x 20 pixels with its bottom-left corner at (-0.2, -0.1); the layer's 10 x 4 pixels start
    // 5 pixels right and 6 up of it. The turned one cannot go in pixel for pixel.
    private const string Scene = """
    {
      "name": "Layers",
      "objects": [
        { "name": "Main Camera", "position": [0, 0, -10], "camera": { "orthographicSize": 5.4 } },
        { "name": "Back", "sprite": { "sprite": "back" } },
        { "name": "Layer", "position": [-0.1, -0.02, 0], "sprite": { "sprite": "layer", "sortingOrder": 1 },
          "components": [ { "type": "StaticLayer", "set": { "Into": "/Back" } } ] },
        { "name": "Turned", "position": [0.1, 0, 0], "rotation": [0, 0, 30], "sprite": { "sprite": "layer", "sortingOrder": 1 },
          "components": [ { "type": "StaticLayer", "set": { "Into": "/Back" } } ] }
      ]
    }
    """;

    public StaticLayerTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "sprites"));
        File.WriteAllText(Path.Combine(_root, "scenes", "build.json"), """{ "scenes": ["layers.json"] }""");
        File.WriteAllText(Path.Combine(_root, "scenes", "layers.json"), Scene);
        var layer = Texture.Filled(10, 4, new Color32(0, 0, 255, 128), "layer");
        // A clear pixel in the layer's bottom-left corner, which lands on (5, 6) of the backdrop
        // and must leave it as it was.
        layer.SetPixel(0, 0, default);
        File.WriteAllBytes(Path.Combine(_root, "sprites", "back.png"), ImageCodec.EncodePng(Texture.Filled(40, 20, new Color32(200, 100, 0, 255), "back")));
        File.WriteAllBytes(Path.Combine(_root, "sprites", "layer.png"), ImageCodec.EncodePng(layer));
    }

    [Fact]
    public void A_layer_that_fits_pixel_for_pixel_is_drawn_into_its_backdrop_at_load_and_one_that_does_not_stays_on_its_own()
    {
        using var host = GameHost.CreateHeadless(new HostOptions { ContentRoot = _root, DataFolder = Path.Combine(_root, "data") });
        host.Start();
        var back = host.Find("Back").GetComponent<SpriteRenderer>()!.Sprite!.Texture;

        Assert.False(host.Find("Layer").GetComponent<SpriteRenderer>()!.Enabled);
        // Alpha 128 is about 0.502: red 200 * 0.498 gives 100, green 100 * 0.498 gives 50, blue
        // 255 * 0.502 gives 128. (14, 9) is the layer's last pixel, 5 + 9 across and 6 + 3 up.
        Assert.Equal(new Color32(100, 50, 128, 255), back.GetPixel(6, 7));
        Assert.Equal(new Color32(100, 50, 128, 255), back.GetPixel(14, 9));
        // The layer's clear pixel, and everything beside it, keep the backdrop's colour.
        foreach (var (x, y) in new[] { (5, 6), (4, 7), (15, 7), (6, 10), (6, 5) })
            Assert.Equal(new Color32(200, 100, 0, 255), back.GetPixel(x, y));
        // Blending a translucent layer into an opaque backdrop must leave it opaque, and recorded
        // as such.
        Assert.Equal(TextureOpacity.Opaque, back.Opacity);

        Assert.True(host.Find("Turned").GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Contains(host.Logs, e => e.Level == LogLevel.Warning && e.Message.Contains("'/Turned' cannot be drawn into '/Back'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs after the test method has returned, so the host's `using` has already disposed it when
    /// the folder goes.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);
}
