using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Tests.Core;

namespace TruckWorks.Platform.Tests.Physics;

public class TriggerTests
{
    public static TheoryData<TestBody, TestBody> KindPairs()
    {
        var data = new TheoryData<TestBody, TestBody>();
        foreach (var a in Enum.GetValues<TestBody>())
            foreach (var b in Enum.GetValues<TestBody>())
                data.Add(a, b);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindPairs))]
    public void Every_pair_of_body_kinds_gets_enter_and_exit_when_moved_only_by_its_transform(TestBody mover, TestBody gate)
    {
        using var s = new PhysicsScene();
        var pipe = s.Box("Pipe", -4, 0, trigger: true, body: mover);
        s.Box("Target", 0, 0, body: gate);
        // Longer than Aether's time to sleep, so a sleeping body would miss the contact.
        s.Step(150);
        Assert.Empty(s.Take());

        for (var x = -4f; x <= 0f; x += 0.05f)
        {
            pipe.Transform.Position = new Vector3(x, 0, 0);
            s.Step();
        }
        Assert.Equal(["Pipe>Target", "Target>Pipe"], s.Take());

        s.Step(150);
        Assert.Empty(s.Take());
        pipe.Transform.Position = new Vector3(4, 0, 0);
        s.Step();
        Assert.Equal(["Pipe<Target", "Target<Pipe"], s.Take());
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void Notices_need_at_least_one_trigger(bool firstTrigger, bool secondTrigger, bool notified)
    {
        using var s = new PhysicsScene();
        s.Box("A", 0, 0, trigger: firstTrigger);
        s.Box("B", 0.5f, 0, trigger: secondTrigger);
        s.Step(3);
        Assert.Equal(notified ? ["A>B", "B>A"] : [], s.Take());
    }

    [Fact]
    public void A_trigger_switched_on_while_overlapping_enters_on_the_next_step()
    {
        using var s = new PhysicsScene();
        var fire = s.Box("Fire", 0, 0);
        s.Box("Water", 0.5f, 0);
        s.Step(3);
        fire.GetComponent<Collider2D>()!.IsTrigger = true;
        s.Step();
        Assert.Equal(["Fire>Water", "Water>Fire"], s.Take());
    }

    [Fact]
    public void A_collider_made_on_top_of_another_enters_on_the_next_step_and_a_velocity_carries_a_body_in()
    {
        using var s = new PhysicsScene();
        s.Box("Zone", 0, 0, trigger: true, size: 2f);
        s.Step();
        s.Box("Spawned", 0.2f, 0);
        Assert.Empty(s.Journal);
        s.Step();
        Assert.Equal(["Zone>Spawned", "Spawned>Zone"], s.Take());

        var truck = s.Box("Truck", -5, 0, body: TestBody.Dynamic);
        truck.GetComponent<Body2D>()!.Velocity = new Vector2(4f, 0);
        s.Step(60);
        Assert.Equal(["Zone>Truck", "Truck>Zone"], s.Take());
    }

    [Fact]
    public void A_disabled_collider_is_silent_and_enabling_it_again_enters()
    {
        using var s = new PhysicsScene();
        var gate = s.Box("Gate", 0, 0, trigger: true).GetComponent<Collider2D>()!;
        gate.Enabled = false;
        s.Box("Truck", 0.3f, 0);
        s.Step(5);
        Assert.Empty(s.Take());
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-0.4f, 0)));
        Assert.Equal("Truck", Physics2D.Raycast(new Vector2(-3, 0), Vector2.UnitX, 10)?.Collider.Name);

        gate.Enabled = true;
        s.Step();
        Assert.Equal(["Gate>Truck", "Truck>Gate"], s.Take().Order());
        Assert.Same(gate, Physics2D.OverlapPoint(new Vector2(-0.4f, 0)));
    }

    [Fact]
    public void Disabling_deactivating_or_destroying_a_touching_collider_sends_exit()
    {
        using var s = new PhysicsScene();
        s.Box("Pipe", 0, 0, trigger: true, size: 4f);
        var a = s.Box("A", -1, 0);
        var b = s.Box("B", 0, 0);
        var c = s.Box("C", 1, 0);
        s.Step();
        s.Take();

        a.GetComponent<Collider2D>()!.Enabled = false;
        b.SetActive(false);
        Component.Destroy(c);
        s.Step(2);
        // A's object still runs, so it hears its own exit; B's is inactive and C's is gone.
        Assert.Equal(["Pipe<A", "A<Pipe", "Pipe<B", "Pipe<C"], s.Take());
    }

    [Fact]
    public void Colliders_of_one_body_never_notice_each_other()
    {
        using var s = new PhysicsScene();
        var truck = s.Box("Truck", 0, 0, body: TestBody.Kinematic);
        truck.AddComponent(new CircleCollider2D { Radius = 1, IsTrigger = true });
        s.Box("Bed", 0.5f, 0, trigger: true, parent: truck);
        var load = s.Box("Load", 3, 0);
        s.Step(3);
        Assert.Empty(s.Take());

        // A load put on the truck's bed enters it, and leaves once it becomes part of the truck.
        load.Transform.Position = new Vector3(1.2f, 0, 0);
        s.Step();
        Assert.Equal(["Bed>Load", "Load>Bed", "Load>Truck", "Truck>Load"], s.Take().Order());
        load.Transform.SetParent(truck.Transform);
        s.Step();
        Assert.Equal(["Bed<Load", "Load<Bed", "Load<Truck", "Truck<Load"], s.Take().Order());
    }

    [Fact]
    public void A_shape_rebuilt_while_overlapping_stays_inside_until_it_no_longer_touches()
    {
        using var s = new PhysicsScene();
        s.Box("Pipe", 0, 0, trigger: true);
        var target = s.Place("Target", 0.9f, 0);
        var circle = target.AddComponent<CircleCollider2D>();
        s.Step();
        Assert.Equal(["Pipe>Target", "Target>Pipe"], s.Take());

        // The box's edge is at 0.5 (plus Aether's polygon skin of 0.01), so the circle lets go below a scale of 0.78.
        var scale = 1f;
        while (s.Journal.Count == 0 && scale > 0.5f)
        {
            scale -= 0.02f;
            target.Transform.LocalScale = new Vector3(scale, scale, 1);
            circle.Radius = 0.5f;
            s.Step();
        }
        Assert.Equal(["Pipe<Target", "Target<Pipe"], s.Take());
        Assert.InRange(scale, 0.75f, 0.79f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collider_destroyed_inside_an_enter_notice_does_not_break_the_step(bool immediately)
    {
        using var s = new PhysicsScene();
        var pipe = s.Box("Pipe", 0, 0, trigger: true, size: 3f);
        s.Box("Rock", 0, 0);
        s.Box("Stone", 0.5f, 0);
        pipe.GetComponent<TriggerLog>()!.Entered = other =>
        {
            if (immediately) Component.DestroyImmediate(other.SceneObject);
            else Component.Destroy(other.SceneObject);
        };

        s.Step(3);
        Assert.Null(s.Host.TryFind("Rock"));
        Assert.Null(s.Host.TryFind("Stone"));
        var heard = s.Take();
        // Whatever Pipe heard entering, it heard leave; Rock and Stone heard nothing after their end.
        foreach (var line in heard.Where(l => l.StartsWith("Pipe>", StringComparison.Ordinal)))
            Assert.Contains("Pipe<" + line[5..], heard);
        Assert.Contains("Pipe>Rock", heard);
        Assert.DoesNotContain(heard, l => l.StartsWith("Rock<", StringComparison.Ordinal) || l.StartsWith("Stone<", StringComparison.Ordinal));

        // The world goes on working.
        s.Box("Pebble", 0, 0);
        s.Step();
        Assert.Contains("Pipe>Pebble", s.Take());
    }

    [Fact]
    public void An_enter_not_yet_delivered_is_dropped_when_a_handler_destroys_its_collider_first()
    {
        using var s = new PhysicsScene();
        var pipe = s.Box("Pipe", 0, 0, trigger: true, size: 3f);
        var rock = s.Box("Rock", 0, 0);
        var stone = s.Box("Stone", 0.5f, 0);
        // Whichever of the two the pipe hears first destroys the other before its enter goes out.
        pipe.GetComponent<TriggerLog>()!.Entered = other =>
            Component.DestroyImmediate(other.SceneObject == rock ? stone : rock);

        s.Step();
        var heard = s.Take();
        Assert.Equal(2, heard.Length);
        Assert.Single(heard, l => l.StartsWith("Pipe>", StringComparison.Ordinal));
        Assert.Empty(s.Take());
        s.Step();
        Assert.Empty(s.Take());
    }

    [Fact]
    public void A_collider_kept_across_scenes_works_in_the_next_scene()
    {
        var journal = new List<string>();
        using var t = new TestHost(
            rt =>
            {
                var keeper = rt.CreateObject("Keeper", null);
                keeper.AddComponent(new BoxCollider2D { IsTrigger = true });
                keeper.AddComponent(new TriggerLog { Journal = journal });
                keeper.AddComponent(new Body2D { Velocity = new Vector2(0, 1) });
                rt.KeepAcrossScenes(keeper);
            },
            rt => rt.CreateObject("Arrival", null).AddComponent(new BoxCollider2D()));
        t.Host.Start();
        t.Host.Step();
        SceneManager.LoadScene(1);
        t.Host.Step();
        t.Host.Find("Keeper").Transform.Position = Vector3.Zero;
        t.Host.Step();

        Assert.Equal(["Keeper>Arrival"], journal);
        Assert.Equal("Keeper", Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10)?.Collider.Name);
        Assert.Equal(1f / 60f, t.Host.Find("Keeper").Transform.Position.Y, 4);
    }

    [Fact]
    public void An_instantiated_copy_has_a_collider_of_its_own()
    {
        using var s = new PhysicsScene();
        var original = s.Box("Rock", 0, 0, trigger: true);
        original.GetComponent<BoxCollider2D>()!.Size = new Vector2(2, 1);
        s.Box("Far", 10, 0);
        var copy = Component.Instantiate(original, new Vector3(10, 0, 0));
        s.Step();

        Assert.Equal(["Far>Rock", "Rock>Far"], s.Take().Order());
        Assert.Same(original.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(0.9f, 0)));
        Assert.Same(copy.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(9.1f, 0.4f)));
        Component.DestroyImmediate(copy);
        Assert.Same(original.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(0.9f, 0)));
    }
}
