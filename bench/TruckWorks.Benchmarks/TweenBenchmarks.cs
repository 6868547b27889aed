using System.Numerics;
using BenchmarkDotNet.Attributes;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Tweens;

namespace TruckWorks.Benchmarks;

/// <summary>One tween update over a few hundred looping tweens, as a busy level might run.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private GameHost _host = null!;
    private string _folder = null!;

    [Params(100, 500)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("truckworks-bench-").FullName;
        _host = GameHost.CreateHeadless(new HostOptions { DataFolder = _folder });
        _host.StartEmpty();
        for (var i = 0; i < Objects; i++)
        {
            var obj = _host.CreateObject($"O{i}");
            obj.TweenLocalPosition(new Vector3(i, 2, 0), 0.7f).SetLoops(-1, LoopKind.Yoyo).SetEase(Ease.InOutSine);
            obj.TweenRotation(new Vector3(0, 0, -360), 0.3f, RotateMode.BeyondFullTurn).SetLoops(-1, LoopKind.Incremental);
            obj.TweenScaleY(1.2f, 0.4f).SetLoops(-1, LoopKind.Yoyo).SetUnscaledTime();
        }
    }

    [Benchmark]
    public void Update() => _host.Runtime.Tweens.Update(1f / 60f, 1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
