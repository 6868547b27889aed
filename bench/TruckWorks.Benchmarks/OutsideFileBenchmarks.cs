using BenchmarkDotNet.Attributes;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Benchmarks;

/// <summary>
/// What reading a content file costs through the checks (look at the path, open without blocking, look at the handle,
/// read at most the cap) against reading it whole without any: the largest shipped picture and the music loop.
/// </summary>
[MemoryDiagnoser]
public class OutsideFileBenchmarks
{
    private string _path = null!;
    private FileKind _kind = null!;

    [Params("sprites/collecting/bg.png", "sounds/music_loop.wav")]
    public string File { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _path = Path.Combine(ContentLocator.Find(), File);
        _kind = File.StartsWith("sounds", StringComparison.Ordinal) ? FileKind.Sound : FileKind.Picture;
    }

    [Benchmark(Baseline = true)]
    public byte[] ReadAllBytes() => System.IO.File.ReadAllBytes(_path);

    [Benchmark]
    public byte[] ThroughTheChecks() => OutsideFile.Read(_path, _kind).Bytes!;
}
