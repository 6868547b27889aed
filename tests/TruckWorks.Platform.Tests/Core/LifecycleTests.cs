using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void A_loaded_scene_wakes_everything_in_file_order_before_anything_starts()
    {
        var journal = new List<string>();
        using var t = new TestHost(rt =>
        {
            foreach (var name in new[] { "A", "B" })
            {
                var o = rt.CreateObject(name, null);
                o.AddComponent(new Probe { Journal = journal });
            }
            var hidden = rt.CreateObject("Hidden", null);
            hidden.SetActive(false);
            hidden.AddComponent(new Probe { Journal = journal });
        });
        t.Host.Start();
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable"], journal);

        t.Host.Step();
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start", "A.Update", "B.Update"], journal);
    }

    [Fact]
    public void An_inactive_object_wakes_when_first_shown_and_starts_on_its_next_frame()
    {
        var journal = new List<string>();
        using var t = new TestHost();
        t.Host.StartEmpty();
        var o = t.Host.CreateObject("P");
        o.SetActive(false);
        o.AddComponent(new Probe { Journal = journal });
        t.Host.Step();
        Assert.Empty(journal);

        o.SetActive(true);
        Assert.Equal(["P.Awake", "P.OnEnable"], journal);
        t.Host.Step();
        Assert.Equal(["P.Awake", "P.OnEnable", "P.Start", "P.Update"], journal);

        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(["P.OnDisable", "P.OnEnable"], journal[^2..]);
        Assert.Single(journal, "P.Start");
    }

    [Fact]
    public void An_object_made_during_update_wakes_at_once_and_updates_from_the_next_frame()
    {
        var journal = new List<string>();
        using var t = new TestHost();
        t.Host.StartEmpty();
        var spawned = false;
        t.Host.CreateObject("Spawner").AddComponent(new Probe
        {
            Journal = [],
            OnUpdate = p =>
            {
                if (spawned) return;
                spawned = true;
                SceneObject.Create("Child").AddComponent(new Probe { Journal = journal });
            },
        });
        t.Host.Step();
        Assert.Equal(["Child.Awake", "Child.OnEnable"], journal);
        t.Host.Step();
        Assert.Equal(["Child.Awake", "Child.OnEnable", "Child.Start", "Child.Update"], journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_destroy_immediate_does_not()
    {
        var journal = new List<string>();
        using var t = new TestHost();
        t.Host.StartEmpty();
        var a = t.Host.CreateObject("A");
        a.AddComponent(new Probe { Journal = journal });
        var b = t.Host.CreateObject("B");
        b.AddComponent(new Probe { Journal = journal, OnUpdate = _ => Component.Destroy(a) });
        t.Host.Step();
        Assert.Equal(["A.Start", "B.Start", "A.Update", "B.Update", "A.OnDisable", "A.OnDestroy"], journal[4..]);
        Assert.True(a.IsDestroyed);
        Assert.Null(t.Host.TryFind("A"));

        journal.Clear();
        Component.DestroyImmediate(b);
        Assert.Equal(["B.OnDisable", "B.OnDestroy"], journal);
    }

    [Fact]
    public void An_object_destroyed_in_its_awake_never_enables_nor_starts()
    {
        var journal = new List<string>();
        using var t = new TestHost();
        t.Host.StartEmpty();
        var o = t.Host.CreateObject("Dup");
        o.AddComponent(new Probe { Journal = journal, OnAwake = p => Component.DestroyImmediate(p.SceneObject) });
        t.Host.Step(2);
        Assert.Equal(["Dup.Awake", "Dup.OnDestroy"], journal);
    }

    [Fact]
    public void Find_takes_names_and_paths_and_sees_inactive_objects()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var canvas = t.Host.CreateObject("Canvas");
        var popup = t.Host.CreateObject("Popup", canvas);
        t.Host.CreateObject("Close", popup);
        popup.SetActive(false);
        Assert.Equal("/Canvas/Popup/Close", t.Host.Find("Close").Path);
        Assert.Same(popup, t.Host.Find("/Canvas/Popup"));
        Assert.Same(popup, Component.FindObject("Popup"));
        Assert.Null(t.Host.TryFind("/Canvas/Nothing"));
    }

    [Fact]
    public void Children_follow_their_parent_through_position_rotation_and_scale()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var parent = t.Host.CreateObject("Parent");
        var child = t.Host.CreateObject("Child", parent);
        child.Transform.LocalPosition = new(1, 0, 0);
        parent.Transform.Position = new(10, 5, 0);
        parent.Transform.LocalEulerAngles = new(0, 0, 90);
        parent.Transform.LocalScale = new(2, 2, 1);
        var p = child.Transform.Position;
        Assert.Equal(10f, p.X, 4);
        Assert.Equal(7f, p.Y, 4);

        child.Transform.Position = new(10, 9, 0);
        Assert.Equal(2f, child.Transform.LocalPosition.X, 4);
        child.Transform.SetParent(null, keepWorldPosition: true);
        Assert.Equal(9f, child.Transform.Position.Y, 4);
        Assert.Equal(2f, child.Transform.LocalScale.X, 4);
    }
}
