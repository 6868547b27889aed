using BenchmarkDotNet.Attributes;
using TruckWorks.Game.Levels.Cleaning;
using TruckWorks.Game.Masking;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;

namespace TruckWorks.Benchmarks;

/// <summary>
/// One headless frame of the cleaning level while the truck drives and the brush cleans: a stamp of radius 60
/// and the upload of the rows it painted, but not the coverage count, which runs one frame in 30 and is measured apart.
/// </summary>
[MemoryDiagnoser]
public class CleaningFrameBenchmark
{
    private GameHost _host = null!;
    private string _folder = null!;
    private Transform _truck = null!;
    private OrvelMasking _canvas = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("truckworks-bench-").FullName;
        _host = GameHost.CreateHeadless(new HostOptions { DataFolder = _folder });
        _host.Start(4);
        _host.Step();
        var level = _host.Find("/Truck").GetComponent<Truck_Controller>()!;
        _truck = level.Transform;
        _canvas = _host.Find("/Dirt").GetComponent<OrvelMasking>()!;
        _host.Press("/Canvas/Right_Btn");
        for (var i = 0; i < 600; i++) DrivingFrame();
        var brushAt = _canvas.pixelUV;
        DrivingFrame();
        if (!level.Brush_parti!.IsPlaying || level.rb!.Velocity.X <= 0f || _canvas.completed || _canvas.pixelUV == brushAt)
            throw new InvalidOperationException("The truck is not driving over the dirt");
    }

    [Benchmark]
    public void DrivingFrame()
    {
        // Back to the left before the edge, so every frame is one of driving over the dirt.
        if (_truck.Position.X > 7f) _truck.Position = new(-6f, -1.8f, 0f);
        // The next stamp would count the coverage: put the count off, so this stays a plain frame.
        if (_canvas.checkAlphaValue == 1) _canvas.checkAlphaValue = 30;
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
