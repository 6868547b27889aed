using TruckWorks.Game.Masking;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Storage;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Tests.Masking;

/// <summary>A canvas set up entirely by a scene file, the way the cleaning level gives it its settings.</summary>
public sealed class SceneFileCanvasTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "truckworks-canvas-scene-" + Guid.NewGuid().ToString("N"));

    private const string Scene = """
    {
      "name": "CanvasScene",
      "objects": [
        { "name": "Main Camera", "position": [0, 0, -10], "camera": { "orthographicSize": 5.4 } },
        { "name": "EventSystem", "eventSystem": {} },
        { "name": "Brush", "position": [0.005, 0.005, 0] },
        {
          "name": "Floor",
          "components": [
            { "type": "MeshRenderer", "set": {
                "Mesh": { "Vertices": [[-0.2, -0.1, 0], [-0.2, 0.1, 0], [0.2, 0.1, 0], [0.2, -0.1, 0]],
                          "Uv": [[0, 0], [0, 1], [1, 1], [1, 0]], "Triangles": [0, 1, 2, 0, 2, 3] },
                "Material": { "MainTexture": "dirt" } } },
            { "type": "MeshCollider" },
            { "type": "OrvelMasking", "set": {
                "objectToFollow": "/Brush", "slider": "/Bar", "paintColor": [0, 0, 0, 0], "brushSize": 5,
                "Complete": 90, "connectBrushStokes": false, "customBrushes": ["dirt"], "paintThreshold": 100 } },
            { "type": "terynaam" }
          ]
        },
        { "name": "Bar", "slider": { "minValue": -100, "maxValue": 100 } },
        { "name": "Manager", "components": [ { "type": "OrvelMaskingManager", "set": { "OrvelMaskingReference": "/Floor" } } ] },
        { "name": "Tools", "components": [ { "type": "SaveImageToFile", "set": { "screenshotKey": "F12" } } ] }
      ]
    }
    """;

    public SceneFileCanvasTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "sprites"));
        File.WriteAllText(Path.Combine(_root, "scenes", "build.json"), """{ "scenes": ["canvas.json"] }""");
        File.WriteAllText(Path.Combine(_root, "scenes", "canvas.json"), Scene);
        File.WriteAllBytes(Path.Combine(_root, "sprites", "dirt.png"), ImageCodec.EncodePng(Texture.Filled(40, 20, CanvasRig.Dirt, "dirt")));
        // Every game's content has its English table; without one the host warns of empty texts.
        Directory.CreateDirectory(Path.Combine(_root, "text"));
        File.WriteAllText(Path.Combine(_root, "text", "en.json"), """{ "language": "en", "texts": {} }""");
    }

    [Fact]
    public void The_scene_file_sets_up_a_canvas_that_paints_measures_and_reads_its_content_picture()
    {
        using var host = GameHost.CreateHeadless(new HostOptions { ContentRoot = _root, DataFolder = Path.Combine(_root, "data") });
        host.Start();
        var canvas = host.Find("Floor").GetComponent<OrvelMasking>()!;
        Assert.Equal((40, 20), (canvas.texWidth, canvas.texHeight));
        Assert.Equal(CanvasRig.Dirt, new Color32(canvas.pixels![0], canvas.pixels[1], canvas.pixels[2], canvas.pixels[3]));
        Assert.Same(canvas, OrvelMaskingManager.orvelMasking);
        Assert.Equal(100, canvas.paintThreshold);
        host.Step(30);
        Assert.Equal(0, canvas.pixels[(20 + 10 * 40) * 4 + 3]);
        Assert.True(canvas.TotalPainted > -100f);
        // The slider step comes first in the canvas's frame, so the bar shows a measurement one frame later.
        host.Step();
        Assert.Equal(canvas.TotalPainted, host.Find("Bar").GetComponent<Slider>()!.Value);
        Assert.DoesNotContain(host.Logs, e => e.Level != LogLevel.Info);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
