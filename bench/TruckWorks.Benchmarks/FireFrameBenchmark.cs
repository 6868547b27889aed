using BenchmarkDotNet.Attributes;
using TruckWorks.Game.Levels.FireBrigade;
using TruckWorks.Platform.Hosting;

namespace TruckWorks.Benchmarks;

/// <summary>
/// One headless frame of the fire level while the water runs: the truck at the end of the first stretch, the
/// pipe swinging, drops flying and landing on the burning fires, every fire flickering. The shared fade level
/// is held at full, so no fire ever goes out and every frame stays one of spraying.
/// </summary>
[MemoryDiagnoser]
public class FireFrameBenchmark
{
    private GameHost _host = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("truckworks-bench-").FullName;
        _host = GameHost.CreateHeadless(new HostOptions { DataFolder = _folder });
        _host.Start(7);
        _host.Step();
        var truck = _host.Find("/Truck").GetComponent<Fire_Brigade>()!;
        truck.Transform.Position = new(1.8f, -4.23f, 0f);
        _host.Step();
        truck.Water_pipe_down();
        var landed = false;
        for (var i = 0; i < 600; i++)
        {
            SprayFrame();
            landed |= Particle_colli.fadding_Out < 1f;
        }
        if (truck.pipe_main || !truck.Water_Paricles!.IsPlaying || !landed || Particle_colli.count != 0)
            throw new InvalidOperationException("The water is not landing on burning fires");
        // Every drop on a fire logs a line; the host's log keeps the last 100 000, and until it is full its
        // growth would be counted here as the frame's.
        while (_host.Logs.Count < 100_000)
            for (var i = 0; i < 10_000; i++) SprayFrame();
    }

    [Benchmark]
    public void SprayFrame()
    {
        Particle_colli.fadding_Out = 1f;
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
