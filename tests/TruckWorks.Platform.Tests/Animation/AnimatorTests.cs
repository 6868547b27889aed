using System.Numerics;
using TruckWorks.Platform.Animation;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Tests.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Tests.Animation;

public class AnimatorTests
{
    private static AnimationTrack Track(string property, params (float Time, float[] Value)[] keys) => new()
    {
        Property = property,
        Keys = [.. keys.Select(k => new Keyframe { Time = k.Time, Value = k.Value })],
    };

    private static AnimationEventKey At(float time, Action call)
    {
        var e = new AnimationEventKey { Time = time };
        e.Call.AddListener(call);
        return e;
    }

    /// <summary>"Bob" moves from (0, 0) to (10, 20) over one second, looping; "Pop" scales up once over half a second.</summary>
    private static Animator Make(TestHost t, Action<Animator>? setup = null, bool enabled = true)
    {
        var o = t.Host.CreateObject("Truck");
        var a = new Animator
        {
            Enabled = enabled,
            DefaultState = "Bob",
            States =
            [
                new AnimationState { Name = "Bob", Duration = 1, Loop = true, Tracks = [Track("localPosition", (0, [0, 0]), (1, [10, 20]))] },
                new AnimationState { Name = "Pop", Tracks = [Track("localScale", (0, [1]), (0.5f, [2]))] },
            ],
        };
        setup?.Invoke(a);
        o.AddComponent(a);
        return a;
    }

    private static Vector3 Pos(Animator a) => a.Transform.LocalPosition;

    [Fact]
    public void The_default_state_plays_on_enable_loops_and_a_single_pass_holds_its_last_key()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var a = Make(t);
        Assert.Equal("Bob", a.CurrentState);

        t.Host.Step(30);
        Assert.Equal(5f, Pos(a).X, 3);
        Assert.Equal(10f, Pos(a).Y, 3);
        t.Host.Step(60);
        Assert.Equal(5f, Pos(a).X, 3);
        Assert.True(a.IsPlaying);

        a.Play("Pop");
        Assert.Equal(new Vector3(1, 1, 1), a.Transform.LocalScale);
        t.Host.Step(15);
        Assert.Equal(1.5f, a.Transform.LocalScale.Y, 3);
        t.Host.Step(30);
        Assert.Equal(new Vector3(2, 2, 1), a.Transform.LocalScale);
        Assert.False(a.IsPlaying);
        Assert.Equal(5f, Pos(a).X, 3); // the other state's tracks are left alone
    }

    [Fact]
    public void Each_event_fires_once_per_pass_and_an_event_that_changes_state_ends_the_old_pass()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var fired = new List<string>();
        Animator? anim = null;
        anim = Make(t, a =>
        {
            a.States[0].Events = [At(0, () => fired.Add("start")), At(0.5f, () => fired.Add("half")), At(1, () => fired.Add("end"))];
            a.States.Add(new AnimationState
            {
                Name = "Once", Duration = 1,
                Events = [At(0.2f, () => { fired.Add("switch"); anim!.Play("Bob"); }), At(0.3f, () => fired.Add("never"))],
            });
        });

        t.Host.Step(140); // 2.33 s: three passes begun, two finished
        Assert.Equal(3, fired.Count(f => f == "start"));
        Assert.Equal(2, fired.Count(f => f == "half"));
        Assert.Equal(2, fired.Count(f => f == "end"));
        Assert.Equal(["start", "half", "end", "start", "half", "end", "start"], fired);

        fired.Clear();
        anim.Play("Once");
        t.Host.Step(30);
        Assert.Equal(["switch", "start"], fired);
        Assert.Equal("Bob", anim.CurrentState);
    }

    [Fact]
    public void A_disabled_animator_does_nothing_until_code_enables_it()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var a = Make(t, enabled: false);
        a.Transform.LocalPosition = new Vector3(7, 7, 0);
        t.Host.Step(30);
        a.Play("Bob");
        t.Host.Step(30);
        Assert.Equal(new Vector3(7, 7, 0), Pos(a));

        a.Enabled = true;
        Assert.Equal(Vector3.Zero, Pos(a));
        t.Host.Step(30);
        Assert.Equal(5f, Pos(a).X, 3);
    }

    [Fact]
    public void An_unknown_state_is_reported_by_name_and_the_current_one_goes_on()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var a = Make(t);
        a.Play("Jump");
        Assert.Contains(t.Host.Logs, e => e.Level == LogLevel.Warning && e.Message.Contains("'Jump'") && e.Message.Contains("/Truck"));
        Assert.Equal("Bob", a.CurrentState);
    }

    [Fact]
    public void Rotation_and_alpha_tracks_drive_the_object_and_its_image_and_unscaled_animators_run_while_paused()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var canvas = t.Host.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var icon = t.Host.CreateObject("Icon", canvas);
        var image = icon.AddComponent<Image>();
        var a = new Animator
        {
            DefaultState = "Spin", UnscaledTime = true,
            States = [new AnimationState { Name = "Spin", Duration = 1, Loop = true,
                Tracks = [Track("rotation", (0, [0]), (1, [-360])), Track("alpha", (0, [1]), (1, [0]))] }],
        };
        icon.AddComponent(a);
        var scaled = Make(t);

        GameTime.TimeScale = 0;
        t.Host.Step(15);
        Assert.Equal(-90f, icon.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(191, image.Color.A);
        Assert.Equal(Vector3.Zero, Pos(scaled));
    }
}
