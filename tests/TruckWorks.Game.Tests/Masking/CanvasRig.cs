using System.Numerics;
using TruckWorks.Game.Masking;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Tests.Masking;

/// <summary>
/// A headless run with a camera, an event system, a brush object and one canvas quad of 100 pixels per unit
/// centred on the origin, so canvas pixel (x, y) lies at world ((x + 0.5 - W/2) / 100, (y + 0.5 - H/2) / 100).
/// The canvas wakes after <c>configure</c> has set it up, as a scene file would.
/// </summary>
public sealed class CanvasRig : IDisposable
{
    public static readonly Color32 Dirt = new(90, 60, 30, 255);

    private CanvasRig(string folder, GameHost host)
    {
        Folder = folder;
        Host = host;
    }

    public string Folder { get; }
    public GameHost Host { get; }
    public SceneObject CanvasObject { get; private set; } = null!;
    public SceneObject Brush { get; private set; } = null!;
    public OrvelMasking Canvas { get; private set; } = null!;
    public Material Material { get; private set; } = null!;
    public Texture? ClearingImage { get; private set; }
    public int QuadWidth { get; private set; }
    public int QuadHeight { get; private set; }

    /// <summary>
    /// A canvas over <paramref name="image"/> (a texture of <paramref name="width"/> x <paramref name="height"/> in
    /// the dirt colour when null and <paramref name="withImage"/> is set).
    /// </summary>
    public static CanvasRig Create(int width, int height, Action<OrvelMasking>? configure = null, Texture? image = null,
        bool withImage = true, bool camera = true, bool eventSystem = true, bool collider = true, bool mesh = true,
        bool listener = false, Action<SceneObject>? beforeWake = null) =>
        Create<OrvelMasking>(width, height, configure, image, withImage, camera, eventSystem, collider, mesh, listener, beforeWake);

    public static CanvasRig Create<T>(int width, int height, Action<T>? configure = null, Texture? image = null,
        bool withImage = true, bool camera = true, bool eventSystem = true, bool collider = true, bool mesh = true,
        bool listener = false, Action<SceneObject>? beforeWake = null) where T : OrvelMasking, new()
    {
        var folder = Path.Combine(Path.GetTempPath(), "truckworks-canvas-" + Guid.NewGuid().ToString("N"));
        var host = GameHost.CreateHeadless(new HostOptions { DataFolder = folder });
        var rig = new CanvasRig(folder, host);
        host.StartEmpty();
        if (camera)
        {
            var cam = host.CreateObject("Main Camera");
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>();
        }
        if (eventSystem) host.CreateObject("EventSystem").AddComponent<EventSystem>();
        rig.Brush = host.CreateObject("Brush");
        rig.Brush.Transform.Position = new Vector3(500, 500, 0);

        rig.QuadWidth = image?.Width ?? width;
        rig.QuadHeight = image?.Height ?? height;
        rig.ClearingImage = withImage ? image ?? Texture.Filled(width, height, Dirt, "dirt") : null;
        var canvasObject = host.CreateObject("Floor");
        canvasObject.SetActive(false);
        var renderer = canvasObject.AddComponent<MeshRenderer>();
        if (mesh) renderer.Mesh = Mesh.CreateQuad(rig.QuadWidth / 100f, rig.QuadHeight / 100f);
        rig.Material = new Material(rig.ClearingImage);
        renderer.Material = rig.Material;
        if (collider) canvasObject.AddComponent<MeshCollider>();
        var canvas = canvasObject.AddComponent<T>();
        canvas.objectToFollow = rig.Brush;
        canvas.connectBrushStokes = false;
        configure?.Invoke(canvas);
        if (listener) canvasObject.AddComponent<terynaam>();
        beforeWake?.Invoke(canvasObject);
        canvasObject.SetActive(true);
        rig.CanvasObject = canvasObject;
        rig.Canvas = canvas;
        return rig;
    }

    /// <summary>Puts the brush object over the centre of canvas pixel (x, y).</summary>
    public void PlaceBrushAt(int x, int y) => Brush.Transform.Position = WorldOfPixel(x, y);

    public Vector3 WorldOfPixel(int x, int y) =>
        new((x + 0.5f - QuadWidth / 2f) / 100f, (y + 0.5f - QuadHeight / 2f) / 100f, 0);

    public Vector2 ScreenOfPixel(int x, int y)
    {
        var s = Camera.Main!.WorldToScreenPoint(WorldOfPixel(x, y));
        return new Vector2(s.X, s.Y);
    }

    public void MoveBrushOff() => Brush.Transform.Position = new Vector3(500, 500, 0);

    public byte Alpha(int x, int y) => Canvas.pixels![(x + y * Canvas.texWidth) * 4 + 3];

    public Color32 Pixel(int x, int y)
    {
        var k = (x + y * Canvas.texWidth) * 4;
        var p = Canvas.pixels!;
        return new Color32(p[k], p[k + 1], p[k + 2], p[k + 3]);
    }

    public int CountAlpha(byte alpha)
    {
        var n = 0;
        var p = Canvas.pixels!;
        for (var k = 3; k < p.Length; k += 4)
            if (p[k] == alpha) n++;
        return n;
    }

    /// <summary>Stamps that change nothing (far off the canvas) but count toward the next measurement.</summary>
    public void CountdownStamps(int n)
    {
        for (var k = 0; k < n; k++) Canvas.DrawCircle(-100000, -100000);
    }

    public IEnumerable<LogEntry> Logs(LogLevel level) => Host.Logs.Where(e => e.Level == level);

    public bool Logged(LogLevel level, string message) => Host.Logs.Any(e => e.Level == level && e.Message == message);

    public int Count(string message) => Host.Logs.Count(e => e.Message == message);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
