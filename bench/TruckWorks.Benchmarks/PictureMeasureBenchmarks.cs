using BenchmarkDotNet.Attributes;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Benchmarks;

/// <summary>
/// What a popup's panel (1100 x 760, round corners) costs to look over once it is decoded, next to its decoding: the
/// opaque interior's pass, and all the looks together (opacity, coverage, opaque interior).
/// </summary>
[MemoryDiagnoser]
public class PictureMeasureBenchmarks
{
    private byte[] _png = null!;
    private Texture _panel = null!;

    [GlobalSetup]
    public void Setup()
    {
        _png = File.ReadAllBytes(Path.Combine(ContentFolder(), "sprites", "ui", "panel.png"));
        if (!ImageCodec.TryDecode(_png, "panel", out var texture, out var error)) throw new InvalidOperationException(error);
        _panel = texture;
    }

    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "sprites"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("No content folder above the benchmark");
    }

    [Benchmark(Baseline = true)]
    public Texture? Decode() => ImageCodec.TryDecode(_png, "panel", out var texture, out _) ? texture : null;

    [Benchmark]
    public RectF? OpaqueInteriorPass() => OpaqueInterior.Of(_panel.Pixels, _panel.Width, _panel.Height);

    [Benchmark]
    public void AllLooks() => _panel.MeasureOpacity();
}
