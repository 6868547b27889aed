using BenchmarkDotNet.Attributes;
using TruckWorks.Platform.Hosting;

namespace TruckWorks.Benchmarks;

/// <summary>One headless frame of the main menu in steady state.</summary>
[MemoryDiagnoser]
public class MenuFrameBenchmark
{
    private GameHost _host = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("truckworks-bench-").FullName;
        _host = GameHost.CreateHeadless(new HostOptions { DataFolder = _folder });
        _host.Preferences.SetInt("ConsentSet", 1);
        _host.Start();
        _host.RunUntil(() => _host.SceneNumber == 2, maxFrames: 600);
        _host.Step(600);
    }

    [Benchmark]
    public void MenuFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
