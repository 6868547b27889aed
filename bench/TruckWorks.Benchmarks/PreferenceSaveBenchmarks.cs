using BenchmarkDotNet.Attributes;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Benchmarks;

/// <summary>
/// What the end of a frame pays when a switch was flipped: the whole write (immediate, as headless runs do)
/// against handing the contents to the worker thread (as the window does). A store of the game's own size,
/// and one near the largest file that is still read.
/// </summary>
public class PreferenceSaveBenchmarks
{
    private string _folder = null!;
    private PreferenceStore _store = null!;
    private int _flip;

    [Params(SaveMode.Immediate, SaveMode.Background)]
    public SaveMode Mode { get; set; }

    [Params(10, 9000)]
    public int Keys { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("truckworks-bench-").FullName;
        _store = PreferenceStore.Open(Path.Combine(_folder, "preferences.json"), Mode);
        // 9000 keys of about 100 bytes each is a file of about 1 MB.
        for (var i = 0; i < Keys; i++) _store.SetString($"key{i:D5}", new string('v', 90));
        _store.Save();
    }

    [Benchmark]
    public void FlipAndEndTheFrame()
    {
        _store.SetString("sound_on", (_flip++ & 1) == 0 ? "on" : "off");
        _store.SaveIfChanged();
    }

    [IterationCleanup]
    public void WaitForTheDisk() => _store.WaitForBackgroundWrites();

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Save();
        Directory.Delete(_folder, recursive: true);
    }
}
