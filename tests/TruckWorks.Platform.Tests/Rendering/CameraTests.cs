using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Tests.Core;

namespace TruckWorks.Platform.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(GameHost host, string name, Vector3 position, float size = 5.4f)
    {
        var obj = host.CreateObject(name);
        obj.Transform.Position = position;
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    [Theory]
    [InlineData(0f, 0f, 5.4f, 0f, 0f, 960f, 540f)]
    [InlineData(0f, 0f, 5.4f, -9.6f, -5.4f, 0f, 0f)]
    [InlineData(0f, 0f, 5.4f, 9.6f, 5.4f, 1920f, 1080f)]
    [InlineData(3f, 1f, 5.4f, 4f, 2f, 1060f, 640f)]
    [InlineData(0f, 0f, 2.7f, 1f, -1f, 1160f, 340f)]
    [InlineData(-20f, 0f, 10.8f, -20f, 10.8f, 960f, 1080f)]
    public void World_and_screen_points_map_both_ways(float camX, float camY, float size, float worldX, float worldY, float screenX, float screenY)
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var camera = MakeCamera(t.Host, "Cam", new Vector3(camX, camY, -10), size);

        var screen = camera.WorldToScreenPoint(new Vector3(worldX, worldY, 0));
        Assert.Equal(screenX, screen.X, 3);
        Assert.Equal(screenY, screen.Y, 3);
        Assert.Equal(10f, screen.Z, 5);

        var back = camera.ScreenToWorldPoint(screen);
        Assert.Equal(worldX, back.X, 4);
        Assert.Equal(worldY, back.Y, 4);
        Assert.Equal(0f, back.Z, 4);
    }

    [Fact]
    public void A_ray_through_a_screen_point_starts_on_the_camera_plane_and_looks_into_the_scene()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var camera = MakeCamera(t.Host, "Cam", new Vector3(2, 0, -10));

        var ray = camera.ScreenPointToRay(new Vector2(1920, 0));

        Assert.True(Vector3.Distance(new Vector3(11.6f, -5.4f, -10), ray.Origin) < 1e-4f, $"origin {ray.Origin}");
        Assert.Equal(Vector3.UnitZ, ray.Direction);
        Assert.True(Vector3.Distance(new Vector3(11.6f, -5.4f, 0), ray.GetPoint(10)) < 1e-4f, $"point {ray.GetPoint(10)}");
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_and_the_next_takes_over_when_it_goes()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        Assert.Null(Camera.Main);
        var first = MakeCamera(t.Host, "First", Vector3.Zero);
        var second = MakeCamera(t.Host, "Second", Vector3.Zero);
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        first.Enabled = true;
        Assert.Same(second, Camera.Main);

        second.SceneObject.SetActive(false);
        Assert.Same(first, Camera.Main);
    }

    [Fact]
    public void A_new_run_does_not_see_a_camera_of_a_run_that_was_never_shut_down()
    {
        using var old = new TestHost();
        old.Host.StartEmpty();
        MakeCamera(old.Host, "Cam", Vector3.Zero);
        Assert.NotNull(Camera.Main);

        using var next = new TestHost();
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void The_main_camera_s_background_colour_clears_the_frame_when_it_has_one()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var rendering = t.Host.Runtime.Rendering;
        rendering.ClearColor = new Color32(1, 2, 3, 255);
        var camera = MakeCamera(t.Host, "Cam", Vector3.Zero);
        Assert.Equal(new Color32(1, 2, 3, 255), rendering.ClearColor);

        camera.BackgroundColor = new Color32(9, 8, 7, 255);
        Assert.Equal(new Color32(9, 8, 7, 255), rendering.ClearColor);
    }
}
