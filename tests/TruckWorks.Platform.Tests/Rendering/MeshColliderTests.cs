using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Tests.Core;

namespace TruckWorks.Platform.Tests.Rendering;

public class MeshColliderTests
{
    private static MeshCollider MakeCanvas(GameHost host, Vector3 position, Vector3 scale, float angle = 0f, float width = 4f, float height = 2f)
    {
        var obj = host.CreateObject("Canvas");
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreateQuad(width, height);
        return obj.AddComponent<MeshCollider>();
    }

    private static Ray Down(float x, float y) => new(new Vector3(x, y, -10), Vector3.UnitZ);

    [Theory]
    // A 4 x 2 quad at the origin: (u, v) = ((x + 2) / 4, (y + 1) / 2).
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(-2f, -1f, 0f, 0f)]
    [InlineData(2f, 1f, 1f, 1f)]
    [InlineData(1f, -0.5f, 0.75f, 0.25f)]
    [InlineData(-1.5f, 0.75f, 0.125f, 0.875f)]
    [InlineData(1.9f, 0.9f, 0.975f, 0.95f)]
    public void A_ray_hit_on_a_quad_gives_the_texture_coordinate_under_it(float x, float y, float u, float v)
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var collider = MakeCanvas(t.Host, Vector3.Zero, Vector3.One);

        Assert.True(collider.Raycast(Down(x, y), 100f, out var hit));

        Assert.Equal(u, hit.TextureCoord.X, 5);
        Assert.Equal(v, hit.TextureCoord.Y, 5);
        Assert.Equal(new Vector3(x, y, 0), hit.Point);
        Assert.Equal(10f, hit.Distance, 5);
        Assert.Same(collider, hit.Collider);
    }

    [Theory]
    // A quad moved to (10, 5, 2), scaled by (2, 0.5) and turned: the texture follows the object.
    [InlineData(0f, 10f, 5f, 0.5f, 0.5f)]
    [InlineData(0f, 14f, 5.5f, 1f, 1f)]
    [InlineData(0f, 7f, 4.75f, 0.125f, 0.25f)]
    [InlineData(90f, 10f, 9f, 1f, 0.5f)]
    [InlineData(90f, 10.5f, 5f, 0.5f, 0f)]
    [InlineData(180f, 12f, 5.25f, 0.25f, 0.25f)]
    public void The_texture_coordinate_follows_the_object_s_transform(float angle, float x, float y, float u, float v)
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var collider = MakeCanvas(t.Host, new Vector3(10, 5, 2), new Vector3(2, 0.5f, 1), angle);

        Assert.True(collider.Raycast(Down(x, y), 100f, out var hit));

        Assert.Equal(u, hit.TextureCoord.X, 4);
        Assert.Equal(v, hit.TextureCoord.Y, 4);
        Assert.Equal(12f, hit.Distance, 4);
    }

    [Theory]
    [InlineData(2.01f, 0f, 100f)]
    [InlineData(0f, -1.01f, 100f)]
    [InlineData(0f, 0f, 9.99f)]
    public void Rays_beside_the_quad_or_too_short_miss(float x, float y, float maxDistance)
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var collider = MakeCanvas(t.Host, Vector3.Zero, Vector3.One);

        Assert.False(collider.Raycast(Down(x, y), maxDistance, out _));
    }

    [Fact]
    public void A_ray_pointing_away_from_the_quad_misses_it()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var collider = MakeCanvas(t.Host, Vector3.Zero, Vector3.One);

        Assert.False(collider.Raycast(new Ray(new Vector3(0, 0, -10), -Vector3.UnitZ), 100f, out _));
    }

    [Fact]
    public void The_scene_wide_raycast_takes_the_nearest_enabled_collider()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var far = MakeCanvas(t.Host, new Vector3(0, 0, 5), Vector3.One);
        var near = MakeCanvas(t.Host, new Vector3(0, 0, 1), Vector3.One);
        var nearest = MakeCanvas(t.Host, new Vector3(0, 0, -1), Vector3.One);
        nearest.Enabled = false;

        Assert.True(MeshColliders.Raycast(Down(0, 0), 100f, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(11f, hit.Distance, 5);

        Component.DestroyImmediate(near.SceneObject);
        Assert.True(MeshColliders.Raycast(Down(0, 0), 100f, out hit));
        Assert.Same(far, hit.Collider);
        Assert.False(MeshColliders.Raycast(Down(5, 0), 100f, out _));
    }

    [Fact]
    public void A_collider_with_its_own_mesh_ignores_the_renderer_s()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var collider = MakeCanvas(t.Host, Vector3.Zero, Vector3.One);
        collider.Mesh = Mesh.CreateQuad(10, 10);

        Assert.True(collider.Raycast(Down(4, 4), 100f, out var hit));
        Assert.Equal(0.9f, hit.TextureCoord.X, 5);
    }

    [Fact]
    public void A_ray_from_the_main_camera_finds_the_pixel_under_a_screen_point()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var cam = t.Host.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        // Fills the whole view: 19.2 x 10.8 units.
        var collider = MakeCanvas(t.Host, Vector3.Zero, Vector3.One, width: 19.2f, height: 10.8f);
        var texture = new Texture(1920, 1080, "canvas");

        Assert.True(collider.Raycast(camera.ScreenPointToRay(new Vector2(480.5f, 270.5f)), 100f, out var hit));

        Assert.Equal(480, (int)(hit.TextureCoord.X * texture.Width));
        Assert.Equal(270, (int)(hit.TextureCoord.Y * texture.Height));
    }
}
