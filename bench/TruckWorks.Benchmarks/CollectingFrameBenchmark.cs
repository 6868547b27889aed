using System.Numerics;
using BenchmarkDotNet.Attributes;
using TruckWorks.Game.Levels.Collecting;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;

namespace TruckWorks.Benchmarks;

/// <summary>
/// One headless frame of the collecting level in steady state: all 25 things lying about, one of them held
/// under the pointer while the truck drives, so the camera, and with it the held thing, moves every frame.
/// Held above the scaffolding it meets nothing; held at the height of the lower planks it sweeps through the
/// things lying there.
/// </summary>
[MemoryDiagnoser]
public class CollectingFrameBenchmark
{
    private GameHost _host = null!;
    private string _folder = null!;
    private Transform _truck = null!;

    [Params(false, true)]
    public bool ThroughTheRow { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("truckworks-bench-").FullName;
        _host = GameHost.CreateHeadless(new HostOptions { DataFolder = _folder });
        _host.Start(6);
        _host.Step();
        var level = _host.Find("/Truck").GetComponent<Dirty_Obj>()!;
        _truck = level.Transform;

        var held = _host.Find("/Things/Planks");
        _host.PointerDown(_host.ScreenPointOf(held));
        _host.Step();
        // Either way well above the truck's loading area, so the held thing is never taken.
        _host.PointerMove(new Vector2(1300, ThroughTheRow ? 640 : 1040));
        _host.Step();
        // Driving by the button's handler: the one pointer is busy holding the thing.
        level.BtnFront_controller(_host.Find("/Canvas/Right_Btn"));
        for (var i = 0; i < 600; i++) DragFrame();
        if (!held.GetComponent<Obj_pick>()!.dragging || Obj_pick.count != 0 || level.rb!.Velocity.X <= 0f)
            throw new InvalidOperationException("No drag under way while driving");
    }

    [Benchmark]
    public void DragFrame()
    {
        // Back before the limit at 30, so every frame is one of driving.
        if (_truck.Position.X > 25f) _truck.Position = new(-15f, -4.23f, 0f);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
