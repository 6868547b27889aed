using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Tests.Core;

public class SchedulerTests
{
    private static IEnumerator<Wait?> Waiter(List<string> log, Wait wait, string label)
    {
        log.Add(label + " begins");
        yield return wait;
        log.Add(label + " ends");
    }

    [Fact]
    public void Game_time_waits_freeze_at_time_scale_zero_and_real_time_waits_do_not()
    {
        var log = new List<string>();
        using var t = new TestHost();
        t.Host.StartEmpty();
        var owner = t.Host.CreateObject("Owner").AddComponent<Probe>();
        GameTime.TimeScale = 0;
        owner.StartRoutine(Waiter(log, Wait.Seconds(0.5f), "game"));
        owner.StartRoutine(Waiter(log, Wait.Realtime(0.5f), "real"));
        Assert.Equal(["game begins", "real begins"], log);

        t.Host.Step(31);
        Assert.Equal(["game begins", "real begins", "real ends"], log);

        GameTime.TimeScale = 1;
        t.Host.Step(29);
        Assert.DoesNotContain("game ends", log);
        t.Host.Step(2);
        Assert.Contains("game ends", log);
    }

    [Fact]
    public void Routines_resume_next_frame_on_null_and_at_the_end_of_the_frame_on_EndOfFrame()
    {
        var log = new List<string>();
        using var t = new TestHost();
        t.Host.StartEmpty();
        var owner = t.Host.CreateObject("Owner").AddComponent(new Probe { Journal = log });
        IEnumerator<Wait?> Body()
        {
            log.Add("r1");
            yield return null;
            log.Add("r2");
            yield return Wait.EndOfFrame;
            log.Add("r3");
        }
        ((Probe)owner).StartRoutine(Body());
        t.Host.Step();
        // r2 runs after Update (step 6); the end-of-frame wait resumes in step 9 of the same frame.
        Assert.Equal(["Owner.Awake", "Owner.OnEnable", "r1", "Owner.Start", "Owner.Update", "r2", "r3"], log);
    }

    [Fact]
    public void Routines_and_delayed_calls_die_with_their_object_and_stale_handles_do_nothing()
    {
        var log = new List<string>();
        using var t = new TestHost();
        t.Host.StartEmpty();
        var obj = t.Host.CreateObject("Owner");
        var owner = obj.AddComponent<Probe>();
        var first = owner.StartRoutine(Waiter(log, Wait.Seconds(0.1f), "a"));
        t.Host.Step(10);
        Assert.Contains("a ends", log);
        var second = owner.StartRoutine(Waiter(log, Wait.Seconds(0.1f), "b"));
        owner.StopRoutine(first);
        owner.Invoke(() => log.Add("invoked"), 0.1f);
        Component.Destroy(obj);
        t.Host.Step(20);
        Assert.DoesNotContain("b ends", log);
        Assert.DoesNotContain("invoked", log);
        owner.StopRoutine(second);
    }

    [Fact]
    public void Delayed_calls_run_in_game_time_unless_asked_for_real_time()
    {
        var log = new List<string>();
        using var t = new TestHost();
        t.Host.StartEmpty();
        var owner = t.Host.CreateObject("Owner").AddComponent<Probe>();
        GameTime.TimeScale = 0;
        owner.Invoke(() => log.Add("game"), 0.2f);
        owner.InvokeRealtime(() => log.Add("real"), 0.2f);
        t.Host.Step(13);
        Assert.Equal(["real"], log);
        GameTime.TimeScale = 1;
        t.Host.Step(13);
        Assert.Equal(["real", "game"], log);
    }
}
