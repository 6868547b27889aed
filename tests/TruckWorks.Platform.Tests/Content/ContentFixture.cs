using System.Text;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Platform.Tests.Content;

/// <summary>A content folder of its own in a temporary directory: scenes, fragments, pictures and sounds written by the test.</summary>
internal sealed class ContentFixture : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("truckworks-content-").FullName;
    private GameHost? _host;

    public ContentFixture()
    {
        Directory.CreateDirectory(Path.Combine(Root, "scenes", "fragments"));
        // A game's content always has its English table; without one the host warns of empty texts.
        Write(Path.Combine("text", "en.json"), """{ "language": "en", "texts": {} }""");
    }

    public string Root => Path.Combine(_temp, "content");

    public GameHost Host => _host ?? throw new InvalidOperationException("No host started");

    public ContentFixture Scene(string file, string json) => Write(Path.Combine("scenes", file), json);

    public ContentFixture Fragment(string name, string json) => Write(Path.Combine("scenes", "fragments", name + ".json"), json);

    public ContentFixture BuildList(params string[] files) =>
        Write(Path.Combine("scenes", "build.json"), $"{{ \"scenes\": [{string.Join(", ", files.Select(f => $"\"{f}\""))}] }}");

    /// <summary>A picture whose every pixel is <paramref name="color"/>.</summary>
    public ContentFixture Sprite(string name, int width = 4, int height = 2, Color32? color = null)
    {
        var texture = new Texture(width, height, name);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                texture.SetPixel(x, y, color ?? new Color32(200, 40, 40, 255));
        return WriteBytes(Path.Combine("sprites", name + ".png"), ImageCodec.EncodePng(texture));
    }

    public ContentFixture Sound(string name, float seconds = 0.5f) =>
        WriteBytes(Path.Combine("sounds", name + ".wav"), Wav(22050, seconds));

    /// <summary>A silent mono 16-bit PCM WAV file.</summary>
    public static byte[] Wav(int rate, float seconds)
    {
        var dataBytes = (int)(rate * seconds) * 2;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes); w.Write(new byte[dataBytes]);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>Writes the scene as the only scene of the build and starts a headless host on it.</summary>
    public GameHost Load(string json)
    {
        Scene("test.json", json).BuildList("test.json");
        return Start();
    }

    public GameHost Start(int scene = 0)
    {
        _host?.Dispose();
        _host = GameHost.CreateHeadless(new HostOptions { ContentRoot = Root, DataFolder = Path.Combine(_temp, "data") });
        _host.Start(scene);
        return _host;
    }

    /// <summary>Loading the scene must fail; returns the problem lines of the error.</summary>
    public string[] Problems(string json)
    {
        var e = Assert.Throws<SceneLoadException>(() => Load(json));
        return e.Message.Split('\n')[1..];
    }

    private ContentFixture Write(string relative, string text) => WriteBytes(relative, Encoding.UTF8.GetBytes(text));

    private ContentFixture WriteBytes(string relative, byte[] bytes)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return this;
    }

    public void Dispose()
    {
        _host?.Dispose();
        try { Directory.Delete(_temp, recursive: true); } catch (IOException) { }
    }
}
