using TruckWorks.Platform.Hosting;
using Xunit.Abstractions;

namespace TruckWorks.Game.Tests;

/// <summary>
/// Steady play (the back button held) allocates nothing a frame, in every level, with the sound on or off; nor does
/// a paused level under its popup.
/// </summary>
public class LevelAllocationTests(ITestOutputHelper output)
{
    public static TheoryData<int, string, bool> EverySound()
    {
        var data = new TheoryData<int, string, bool>();
        foreach (var (scene, _) in LevelScenes.All)
        {
            data.Add(scene, "on", false);
            data.Add(scene, "off", false);
            data.Add(scene, "on", true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EverySound))]
    public void A_frame_of_steady_play_allocates_nothing(int scene, string sound, bool paused)
    {
        using var run = GameRun.Fresh();
        var host = run.Host;
        host.Preferences.SetString("sound_on", sound);
        host.Start(scene);
        host.Step();
        host.Press(host.TryFind("Move_bk_btn") ?? host.Find("Left_Btn"));
        host.Step(120);
        if (paused)
        {
            host.KeyDown(Platform.Devices.Key.Escape);
            host.Step(120);
        }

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
        output.WriteLine($"scene {scene}, sound {sound}, paused {paused}: {perFrame:0.#} B a frame");
        Assert.Equal(0, perFrame);
    }
}
