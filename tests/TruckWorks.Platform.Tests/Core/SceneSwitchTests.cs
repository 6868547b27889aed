using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Tests.Core;

public class SceneSwitchTests
{
    [Fact]
    public void A_scene_change_happens_after_the_frame_and_keeps_only_kept_objects()
    {
        var journal = new List<string>();
        using var t = new TestHost(
            rt =>
            {
                rt.CreateObject("Keeper", null).AddComponent(new Probe { Journal = journal, OnAwake = p => p.KeepAcrossScenes() });
                rt.CreateObject("Local", null).AddComponent(new Probe
                {
                    Journal = journal,
                    OnUpdate = p =>
                    {
                        if (GameTime.FrameCount == 2) SceneManager.LoadScene(1);
                    },
                });
            },
            rt => rt.CreateObject("Next", null).AddComponent(new Probe { Journal = journal }));
        t.Host.Start();
        t.Host.Step(2);
        Assert.Equal(1, t.Host.SceneNumber);
        var tail = journal[journal.LastIndexOf("Local.Update")..];
        // The switch comes after every update of the frame, then the new scene wakes.
        Assert.Equal(["Local.Update", "Local.OnDisable", "Local.OnDestroy", "Next.Awake", "Next.OnEnable"], tail);
        Assert.NotNull(t.Host.TryFind("Keeper"));

        t.Host.Step();
        Assert.Contains("Keeper.Update", journal[^2..]);
        Assert.Equal("Next.Update", journal[^1]);
    }

    [Fact]
    public void A_background_load_switches_on_a_later_frame_and_the_old_scene_runs_meanwhile()
    {
        var journal = new List<string>();
        using var t = new TestHost(
            rt => rt.CreateObject("Old", null).AddComponent(new Probe { Journal = journal }),
            rt => rt.CreateObject("New", null).AddComponent(new Probe { Journal = journal }));
        t.Host.Start();
        t.Host.Step();
        SceneManager.LoadSceneInBackground(1);
        t.Host.Step();
        Assert.Equal(0, t.Host.SceneNumber);
        Assert.Equal("Old.Update", journal[^1]);
        t.Host.Step();
        Assert.Equal(1, t.Host.SceneNumber);
    }

    [Fact]
    public void The_first_of_a_kind_kept_across_scenes_stays_and_a_later_scenes_copy_goes()
    {
        OnlyOne.Instance = null;
        using var t = new TestHost(
            rt => rt.CreateObject("First", null).AddComponent<OnlyOne>(),
            rt => rt.CreateObject("Copy", null).AddComponent<OnlyOne>());
        t.Host.Start();
        var first = OnlyOne.Instance;
        Assert.NotNull(first);
        SceneManager.LoadScene(1);
        t.Host.Step(2);
        Assert.Equal(1, t.Host.SceneNumber);
        Assert.Null(t.Host.TryFind("Copy"));
        Assert.Same(first, t.Host.Find("First").GetComponent<OnlyOne>());
        Assert.Same(first, OnlyOne.Instance);
    }

    private sealed class OnlyOne : Component
    {
        public static OnlyOne? Instance;

        protected internal override void Awake() => KeepFirstAcrossScenes(ref Instance);
    }

    [Fact]
    public void Time_scale_and_other_engine_state_start_fresh_with_every_host()
    {
        using (var t = new TestHost())
        {
            t.Host.StartEmpty();
            GameTime.TimeScale = 0;
        }
        using var again = new TestHost();
        again.Host.StartEmpty();
        Assert.Equal(1f, GameTime.TimeScale);
    }
}
