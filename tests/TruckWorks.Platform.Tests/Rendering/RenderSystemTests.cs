using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Tests.Core;

namespace TruckWorks.Platform.Tests.Rendering;

public class RenderSystemTests
{
    private static readonly Texture Picture = new(100, 100, "picture");

    /// <summary>Sprites whose tint's red byte is their index, so a draw tells which one it was.</summary>
    private static SpriteRenderer[] MakeSprites(TestHost t, params int[] orders)
    {
        t.Host.CreateObject("Cam").AddComponent<Camera>();
        var sprites = new SpriteRenderer[orders.Length];
        for (var i = 0; i < orders.Length; i++)
        {
            sprites[i] = t.Host.CreateObject($"S{i}").AddComponent<SpriteRenderer>();
            sprites[i].Sprite = new Sprite(Picture);
            sprites[i].SortingOrder = orders[i];
            sprites[i].Color = new Color32((byte)i, 0, 0, 255);
        }
        return sprites;
    }

    private static int[] DrawnOrder(TestHost t)
    {
        var g = new RecordingGraphics();
        t.Host.Runtime.Rendering.Render(g);
        return [.. g.Calls.Select(c => (int)c.Tint.R)];
    }

    [Fact]
    public void Drawables_draw_by_sorting_order_then_in_the_order_their_objects_were_made()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        MakeSprites(t, 5, 0, 5, -3, 0, 5);

        Assert.Equal([3, 1, 4, 0, 2, 5], DrawnOrder(t));
    }

    [Fact]
    public void Changing_orders_or_re_enabling_keeps_the_order_stable()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var sprites = MakeSprites(t, 0, 0, 0, 0);
        Assert.Equal([0, 1, 2, 3], DrawnOrder(t));

        sprites[0].SortingOrder = 1;
        Assert.Equal([1, 2, 3, 0], DrawnOrder(t));

        // Shown again later, an object still sits where it was made among its equals.
        sprites[1].Enabled = false;
        sprites[1].Enabled = true;
        sprites[0].SortingOrder = 0;
        Assert.Equal([0, 1, 2, 3], DrawnOrder(t));
    }

    [Fact]
    public void Rendering_another_camera_draws_the_world_once_more_through_it_in_that_frame_only()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        MakeSprites(t, 0);
        var other = t.Host.CreateObject("Other");
        other.Transform.Position = new Vector3(1, 0, -10);
        var second = other.AddComponent<Camera>();
        var g = new RecordingGraphics();

        Camera.Main!.Render();
        second.Render();
        second.Render();
        t.Host.Runtime.Rendering.Render(g);
        Assert.Equal([910f, 810f], g.Calls.Select(c => c.Quad.P0.X));

        g.Clear();
        t.Host.Runtime.Rendering.Render(g);
        Assert.Equal([910f], g.Calls.Select(c => c.Quad.P0.X));
    }

    [Fact]
    public void Without_a_camera_nothing_of_the_world_is_drawn()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var sprites = MakeSprites(t, 0);
        t.Host.Find("Cam").SetActive(false);

        Assert.Empty(DrawnOrder(t));
        Assert.NotNull(sprites[0].Sprite);
    }

    [Fact]
    public void Rendering_a_frame_allocates_nothing_once_sorted()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        MakeSprites(t, 3, 1, 2);
        var mesh = t.Host.CreateObject("Mesh").AddComponent<MeshRenderer>();
        mesh.Mesh = Mesh.CreateQuad(1, 1);
        mesh.Material = new Material(Picture);
        var line = t.Host.CreateObject("Line").AddComponent<LineRenderer>();
        line.Positions = [Vector3.Zero, Vector3.One, new Vector3(2, 0, 0)];
        var rendering = t.Host.Runtime.Rendering;
        var g = new RecordingGraphics();
        rendering.Render(g);

        g.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        rendering.Render(g);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(6, g.Calls.Count);
    }

    [Fact]
    public void A_line_draws_each_segment_in_screen_pixels_with_its_width_scaled_by_the_camera()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        t.Host.CreateObject("Cam").AddComponent<Camera>().OrthographicSize = 2.7f;
        var obj = t.Host.CreateObject("Line");
        obj.Transform.Position = new Vector3(1, 0, 0);
        var line = obj.AddComponent<LineRenderer>();
        line.PositionCount = 3;
        line.SetPosition(1, new Vector3(1, 0, 0));
        line.SetPosition(2, new Vector3(1, 1, 0));
        line.Width = 0.5f;
        var g = new RecordingGraphics();

        t.Host.Runtime.Rendering.Render(g);
        Assert.Equal(
            [(new Vector2(960, 540), new Vector2(1160, 540)), (new Vector2(1160, 540), new Vector2(1160, 740))],
            g.Calls.Select(c => (c.From, c.To)));
        Assert.All(g.Calls, c => Assert.Equal(100f, c.Width, 3));

        line.UseWorldSpace = false;
        g.Clear();
        t.Host.Runtime.Rendering.Render(g);
        Assert.Equal(new Vector2(1160, 540), g.Calls[0].From);
    }

    [Fact]
    public void A_mesh_draws_its_transformed_vertices_with_its_material()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        t.Host.CreateObject("Cam").AddComponent<Camera>();
        var obj = t.Host.CreateObject("Canvas");
        obj.Transform.Position = new Vector3(-1, 1, 0);
        obj.Transform.LocalScale = new Vector3(2, 1, 1);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreateQuad(1, 1);
        renderer.Material = new Material(Picture) { Color = new Color32(1, 2, 3, 4) };
        var g = new RecordingGraphics();

        t.Host.Runtime.Rendering.Render(g);

        var call = Assert.Single(g.Calls);
        Assert.Same(Picture, call.Texture);
        Assert.Equal(new Color32(1, 2, 3, 4), call.Tint);
        Assert.Equal(6, call.IndexCount);
        Assert.Equal(new Vector2(760, 590), g.LastPositions[0]);
        Assert.Equal(new Vector2(960, 690), g.LastPositions[2]);
        Assert.Equal(new Vector2(1, 1), g.LastUvs[2]);
        Assert.Equal(new Bounds(new Vector3(-1, 1, 0), new Vector3(2, 1, 0)), renderer.Bounds);
    }
}
