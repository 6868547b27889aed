using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.Tests.Physics;

public class QueryTests
{
    private static bool Near(Vector2 expected, Vector2 actual) => Vector2.Distance(expected, actual) < 0.02f;

    [Fact]
    public void A_ray_reports_the_nearest_enabled_collider_whatever_order_they_were_made_in()
    {
        using var s = new PhysicsScene();
        s.Box("Far", 9, 0);
        s.Box("Middle", 6, 0, trigger: true);
        var near = s.Box("Near", 3, 0);
        s.Box("Aside", 4, 3);

        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(5, 0), 20);
        Assert.Equal("Near", hit?.Collider.Name);
        Assert.Equal(2.5f, hit!.Value.Distance, 1);
        Assert.True(Near(new Vector2(2.5f, 0), hit.Value.Point), $"at {hit.Value.Point}");
        Assert.True(Near(new Vector2(-1, 0), hit.Value.Normal), $"normal {hit.Value.Normal}");

        near.GetComponent<Collider2D>()!.Enabled = false;
        Assert.Equal("Middle", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 20)?.Collider.Name);
        Assert.Null(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 5f));

        var all = new List<RaycastHit2D>();
        Assert.Equal(2, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 20, all));
        Assert.Equal(["Middle", "Far"], all.Select(h => h.Collider.Name));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 10f, "Wall")]                       // starts inside Rock: Rock is not reported, as in Aether
    [InlineData(0f, 5f, 0f, -1f, float.PositiveInfinity, "Rock")]   // straight down, unbounded
    [InlineData(-3f, 0f, -1f, 0f, 10f, null)]                       // pointing away
    [InlineData(-3f, 0f, 0f, 0f, 10f, null)]                        // no direction
    [InlineData(-3f, 0f, 1f, 0f, 0f, null)]                         // no length
    [InlineData(-3f, 0f, 1f, 0f, float.NaN, null)]
    public void Ray_edge_cases(float x, float y, float dx, float dy, float length, string? expected)
    {
        using var s = new PhysicsScene();
        s.Box("Rock", 0, 0);
        s.Box("Wall", 4, 0);
        Assert.Equal(expected, Physics2D.Raycast(new Vector2(x, y), new Vector2(dx, dy), length)?.Collider.Name);
    }

    [Theory]
    [InlineData(2.9f, 0.9f, "Box")]          // scaled by 2 through its parent
    [InlineData(3.1f, 1.1f, null)]
    [InlineData(-3f, 0.95f, "Circle")]       // rotated objects keep their circle
    [InlineData(-2.2f, 0.8f, null)]          // the square around the circle is not the circle
    [InlineData(10.5f, 4.5f, "Polygon")]     // in the L's upright arm
    [InlineData(14.5f, 0.5f, "Polygon")]     // in the L's foot
    [InlineData(11.5f, 1.5f, null)]          // in the L's notch: a concave outline is not filled in
    [InlineData(0.9f, -2.9f, "Rotated")]     // a 4 x 0.4 bar turned 45 degrees
    [InlineData(0.9f, -2.1f, null)]
    [InlineData(19.5f, 0.5f, "Mirrored")]    // a triangle flipped by a scale of -1
    [InlineData(20.5f, 0.5f, null)]
    public void OverlapPoint_finds_the_shape_under_the_point(float x, float y, string? expected)
    {
        using var s = new PhysicsScene();
        var holder = s.Place("Holder", 2, 0);
        holder.Transform.LocalScale = new Vector3(2, 2, 1);
        s.Box("Box", 2, 0, parent: holder);
        var circle = s.Place("Circle", -3, 0);
        circle.Transform.EulerAngles = new Vector3(0, 0, 30);
        circle.AddComponent<CircleCollider2D>().Radius = 1f;
        s.Place("Polygon", 10, 3).AddComponent<PolygonCollider2D>().Points =
            [new(0, -3), new(0, 2), new(1, 2), new(1, -2), new(5, -2), new(5, -3)];
        var bar = s.Box("Rotated", 0, -2);
        bar.GetComponent<BoxCollider2D>()!.Size = new Vector2(4f, 0.4f);
        bar.Transform.EulerAngles = new Vector3(0, 0, -45);
        var mirrored = s.Place("Mirrored", 20, 0);
        mirrored.Transform.LocalScale = new Vector3(-1, 1, 1);
        mirrored.AddComponent<PolygonCollider2D>().Points = [new(0, 0), new(2, 0), new(0, 2)];

        Assert.Equal(expected, Physics2D.OverlapPoint(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void Shapes_follow_a_change_of_scale_without_allocating_and_a_flip_still_holds()
    {
        using var s = new PhysicsScene();
        var box = s.Box("Box", 0, 0, trigger: true);
        var circle = s.Place("Circle", 10, 0);
        circle.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var l = s.Place("Polygon", 20, 0);
        l.AddComponent<PolygonCollider2D>().Points = [new(0, 0), new(0, 2), new(1, 2), new(1, 1), new(2, 1), new(2, 0)];
        var neighbour = s.Box("Neighbour", 1.4f, 0);
        s.Step();
        s.Take();
        SceneObject[] shapes = [box, circle, l];

        foreach (var o in shapes) o.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        s.Step();
        Assert.Equal(["Box>Neighbour", "Neighbour>Box"], s.Take());
        Assert.Equal("Box", Physics2D.OverlapPoint(new Vector2(0.7f, 0.2f))?.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 0.3f)));
        Assert.Equal("Circle", Physics2D.OverlapPoint(new Vector2(10.9f, 0f))?.Name);
        Assert.Equal("Polygon", Physics2D.OverlapPoint(new Vector2(23.9f, 0.4f))?.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(23f, 0.8f)));

        // A flicker: every frame a new scale, and nothing allocated for it (the journal would).
        neighbour.Transform.Position = new Vector3(-30, 0, 0);
        for (var i = 0; i < 10; i++) s.Step();
        Assert.Equal(["Box<Neighbour", "Neighbour<Box"], s.Take());
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            var scale = new Vector3(1f + 0.08f * MathF.Sin(i * 0.3f), 1f - 0.1f * MathF.Sin(i * 0.3f), 1f);
            foreach (var o in shapes) o.Transform.LocalScale = scale;
            s.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        l.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        Assert.Equal("Polygon", Physics2D.OverlapPoint(new Vector2(19.5f, 1.5f))?.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(18.5f, 1.5f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(20.5f, 0.5f)));
    }

    [Fact]
    public void OverlapPoint_prefers_the_collider_nearest_the_camera_then_the_newest()
    {
        using var s = new PhysicsScene();
        var back = s.Box("Back", 0, 0);
        s.Box("Front", 0, 0);
        Assert.Equal("Front", Physics2D.OverlapPoint(Vector2.Zero)?.Name);
        back.Transform.Position = new Vector3(0, 0, -1);
        Assert.Equal("Back", Physics2D.OverlapPoint(Vector2.Zero)?.Name);
    }

    [Fact]
    public void A_press_on_a_collider_reaches_its_object_through_the_pointer()
    {
        using var s = new PhysicsScene();
        s.Place("Main Camera", 0, 0).AddComponent<Camera>();
        s.Host.Find("Main Camera").Transform.Position = new Vector3(0, 0, -10);
        var toy = s.Box("Toy", 3, -2);
        var touches = toy.AddComponent<TouchLog>();

        s.Host.Press(toy);
        s.Host.Release(toy);
        Assert.Equal(["down", "up"], touches.Journal);
    }

    private sealed class TouchLog : Component
    {
        public List<string> Journal { get; } = [];
        public override void OnTouchDown() => Journal.Add("down");
        public override void OnTouchUp() => Journal.Add("up");
    }
}
