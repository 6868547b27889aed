using TruckWorks.Platform.Hosting;
using Xunit.Abstractions;

namespace TruckWorks.Game.Tests;

/// <summary>Steady play (the back button held) allocates nothing a frame, in every level, with the sound on or off.</summary>
public class LevelAllocationTests(ITestOutputHelper output)
{
    public static TheoryData<int, string> EverySound()
    {
        var data = new TheoryData<int, string>();
        foreach (var (scene, _) in LevelScenes.All)
        {
            data.Add(scene, "on");
            data.Add(scene, "off");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EverySound))]
    public void A_frame_of_steady_play_allocates_nothing(int scene, string sound)
    {
        using var run = GameRun.Fresh();
        var host = run.Host;
        host.Preferences.SetString("sound_on", sound);
        host.Start(scene);
        host.Step();
        host.Press(host.TryFind("Move_bk_btn") ?? host.Find("Left_Btn"));
        host.Step(120);

        // A cost paid every frame shows in every window; a one-off (the runtime finishing a method's
        // compilation, say) lands in one of them at most.
        const int frames = 300;
        var perFrame = double.MaxValue;
        for (var window = 0; window < 2; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(frames);
            perFrame = Math.Min(perFrame, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
        }
        output.WriteLine($"scene {scene}, sound {sound}: {perFrame:0.#} B a frame");
        Assert.Equal(0, perFrame);
    }
}
