using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Physics;

namespace TruckWorks.Platform.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(TestBody.Dynamic, true)]
    [InlineData(TestBody.Kinematic, true)]
    [InlineData(TestBody.Static, false)]
    public void A_body_follows_its_velocity_over_game_time(TestBody kind, bool moves)
    {
        using var s = new PhysicsScene();
        var truck = s.Box("Truck", 1, 2, body: kind);
        var body = truck.GetComponent<Body2D>()!;
        body.Velocity = new Vector2(3f, -1.5f);
        body.AngularVelocity = 90f;

        s.Step(60);

        var expected = moves ? new Vector3(4f, 0.5f, 0) : new Vector3(1, 2, 0);
        Assert.True(Vector3.Distance(expected, truck.Transform.Position) < 1e-3f, $"at {truck.Transform.Position}");
        Assert.Equal(moves ? 90f : 0f, truck.Transform.EulerAngles.Z, 2);
    }

    [Fact]
    public void Time_scale_zero_freezes_bodies_and_contacts_until_it_is_lifted()
    {
        using var s = new PhysicsScene();
        var truck = s.Box("Truck", 0, 0, body: TestBody.Dynamic);
        truck.GetComponent<Body2D>()!.Velocity = new Vector2(1f, 0);
        s.Box("Gate", 5, 0, trigger: true);
        s.Step(60);
        var before = truck.Transform.Position;

        GameTime.TimeScale = 0f;
        s.Step(120);
        Assert.Equal(before, truck.Transform.Position);
        // Put onto the gate by code while frozen: no notice until time runs again.
        truck.Transform.Position = new Vector3(5, 0, 0);
        s.Step(30);
        Assert.Empty(s.Take());

        GameTime.TimeScale = 1f;
        s.Step();
        Assert.Equal(["Truck>Gate", "Gate>Truck"], s.Take());
        Assert.True(truck.Transform.Position.X > 5f);
    }

    [Fact]
    public void A_collider_on_a_child_follows_when_the_parent_body_moves_it()
    {
        using var s = new PhysicsScene();
        var truck = s.Place("Truck", 0, 0, TestBody.Dynamic);
        var bed = s.Box("Bed", 1, 0, trigger: true, parent: truck);
        s.Box("Load", 6, 0);
        truck.GetComponent<Body2D>()!.Velocity = new Vector2(2f, 0);

        s.Step(60);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1, 0)));
        Assert.Same(bed.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(3, 0)));
        s.Step(75);
        Assert.Equal(["Bed>Load", "Load>Bed"], s.Take());
    }
}
