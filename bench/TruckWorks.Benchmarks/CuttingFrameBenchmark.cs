using BenchmarkDotNet.Attributes;
using TruckWorks.Game.Levels.Cutting;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;

namespace TruckWorks.Benchmarks;

/// <summary>One headless frame of the cutting level while the truck drives, in steady state.</summary>
[MemoryDiagnoser]
public class CuttingFrameBenchmark
{
    private GameHost _host = null!;
    private string _folder = null!;
    private Transform _truck = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("truckworks-bench-").FullName;
        _host = GameHost.CreateHeadless(new HostOptions { DataFolder = _folder });
        _host.Start(5);
        _host.Step();
        var level = _host.Find("/Truck").GetComponent<Cutting_Truck>()!;
        _truck = level.Transform;

        // Past the first rock, so the truck may drive between it and the second one.
        _host.Press("Move_Front_Btn");
        _host.RunUntil(() => level.Paddle_btn!.Interactable, maxFrames: 600);
        _host.Release("Move_Front_Btn");
        _host.Click("Cutter_Btn");
        _host.RunUntil(() => level.one_time_btn, maxFrames: 600);
        _host.Press("Move_Front_Btn");
        for (var i = 0; i < 600; i++) DrivingFrame();
        if (!level.Tire_parti!.IsPlaying || level.rb!.Velocity.X <= 0f) throw new InvalidOperationException("The truck is not driving");
    }

    [Benchmark]
    public void DrivingFrame()
    {
        // Back before the second rock, so every frame is one of driving.
        if (_truck.Position.X > 20f) _truck.Position = new(6f, -3.21f, 0f);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
