using System.Numerics;
using TruckWorks.Platform.Tweens;
using AllTweens = TruckWorks.Platform.Tweens.Tweens;

namespace TruckWorks.Platform.Tests.Tweens;

public class TweenAllocationTests
{
    [Fact]
    public void Steady_state_update_allocates_nothing()
    {
        using var run = new TweenRun();
        for (var i = 0; i < 20; i++)
        {
            var obj = run.Create($"O{i}");
            obj.TweenPosition(new Vector3(i, 1, 0), 0.25f).SetLoops(-1, LoopKind.Yoyo).SetEase((Ease)(i % 25));
            obj.TweenRotation(new Vector3(0, 0, -360), 0.3f, RotateMode.BeyondFullTurn).SetLoops(-1, LoopKind.Incremental);
            obj.TweenScaleY(2f, 0.2f).SetLoops(-1).SetUnscaledTime();
            var dial = obj.AddComponent<Dial>();
            AllTweens.To(dial, () => dial.Value, v => dial.Value = v, 1f, 0.1f);
            if (i % 4 == 0) AllTweens.PauseAll(obj);
        }
        var engine = run.Host.Runtime.Tweens;
        for (var i = 0; i < 10; i++) engine.Update(1f / 60f, 1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) engine.Update(1f / 60f, 1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The dial tweens finished long ago, except those of the paused objects.
        Assert.Equal(60 + 5, engine.ActiveCount);
    }
}
