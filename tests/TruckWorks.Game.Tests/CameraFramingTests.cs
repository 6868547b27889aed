using System.Numerics;
using TruckWorks.Game.Levels;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Game.Tests;

/// <summary>The level camera's bounds, the pixel-size rule and pan and pinch, on scenes built in code.</summary>
public sealed class CameraFramingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("truckworks-camera-").FullName;
    private readonly GameHost _host;

    public CameraFramingTests()
    {
        _host = GameHost.CreateHeadless(new HostOptions { DataFolder = _folder });
        _host.StartEmpty();
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private Camera MakeCamera(float size, params Component[] more)
    {
        var obj = _host.CreateObject("Main Camera");
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = size;
        foreach (var c in more) obj.AddComponent(c);
        return camera;
    }

    /// <summary>A background <paramref name="width"/> units wide at x <paramref name="x"/>, its picture hung from <paramref name="pivotX"/>.</summary>
    private SceneObject MakeBackground(float x, float width, float pivotX = 0.5f)
    {
        var bg = _host.CreateObject("Background");
        bg.Transform.Position = new Vector3(x, 0f, 0f);
        bg.Transform.LocalScale = new Vector3(width, 1f, 1f);
        var texture = Texture.Filled(100, 100, Color32.White, "bg");
        bg.AddComponent<SpriteRenderer>().Sprite = new Sprite(texture, new RectF(0, 0, 100, 100), new Vector2(pivotX, 0.5f));
        return bg;
    }

    private CameraController2 Framing(Camera camera, SceneObject background)
    {
        var framing = camera.SceneObject.AddComponent<CameraController2>();
        framing.myCamera = camera;
        framing.bgTransform = background;
        _host.Step();
        return framing;
    }

    [Theory]
    [InlineData(5f, 1600, 1000, 0.5f)]
    [InlineData(4.5f, 1920, 1080, 0.5f)]
    // The background's own x counts, not the centre of its box: a picture hung from its left edge gives the same bounds.
    [InlineData(4.5f, 1920, 1080, 0f)]
    public void Worked_example_background_at_20_and_60_wide(float size, int width, int height, float pivotX)
    {
        var framing = Framing(MakeCamera(size), MakeBackground(20f, 60f, pivotX));
        if (width != Screen.Width || height != Screen.Height) framing.SetCameraRelatedSettings(width, height);

        Assert.Equal(8f, framing.showgort, 4);
        Assert.Equal(size, framing.showgortextend);
        Assert.Equal(-2f, framing.minimum_CameraX, 4);
        Assert.Equal(42f, framing.maximum_CameraX, 4);
        Assert.Same(framing, CameraController2.instance);
    }

    [Theory]
    // 10 wide under a 19.2 wide view: the bounds cross, left of 4.6 the camera sits at 4.6, from there on at -4.6.
    [InlineData(10f, 0f, -30f, 4.6f)]
    [InlineData(10f, 0f, 4.59f, 4.6f)]
    [InlineData(10f, 0f, 4.61f, -4.6f)]
    [InlineData(10f, 0f, 30f, -4.6f)]
    // Exactly as wide as the view: the camera stays at the background's x.
    [InlineData(19.2f, 5f, -30f, 5f)]
    [InlineData(19.2f, 5f, 5.5f, 5f)]
    [InlineData(19.2f, 5f, 30f, 5f)]
    // Wider: the truck's x inside the bounds, clamped outside them.
    [InlineData(80f, 30f, -7f, -0.4f)]
    [InlineData(80f, 30f, 12.5f, 12.5f)]
    [InlineData(80f, 30f, 70f, 60.4f)]
    public void Follow_and_clamp(float bgWidth, float bgX, float truckX, float cameraX)
    {
        var framing = Framing(MakeCamera(5.4f), MakeBackground(bgX, bgWidth));

        var at = framing.FollowPosition(truckX);

        Assert.Equal(cameraX, at.X, 3);
        Assert.Equal((0f, -10f), (at.Y, at.Z));
    }

    [Theory]
    [InlineData(100f, 5.4f)]
    [InlineData(150f, 3.6f)]
    public void Pixel_size_is_set_on_waking_so_the_bounds_use_it(float pixelsToUnits, float size)
    {
        var camera = MakeCamera(2f, new UPixelPerfectCamera { pixelsToUnits = pixelsToUnits });
        Assert.Equal(size, camera.OrthographicSize, 4);

        var framing = Framing(camera, MakeBackground(30f, 80f));
        Assert.Equal(size, framing.showgortextend, 4);
        Assert.Equal(size * 1920f / 1080f, framing.showgort, 4);
    }

    private static Touch Finger(int id, float x, float y, float dx = 0f, float dy = 0f) =>
        new(id, new Vector2(x, y), new Vector2(dx, dy), dx == 0f && dy == 0f ? TouchPhase.Stationary : TouchPhase.Moved);

    private (Camera Camera, PinchZoomZelvoLearn Pinch) MakePinch(float size, bool pan = true, bool zoom = true, float limit = 10f)
    {
        var camera = MakeCamera(size);
        var pinch = new PinchZoomZelvoLearn
        {
            panEnabled = pan,
            zoomEnabled = zoom,
            panLimitMin = new Vector2(-limit, -limit),
            panLimitMax = new Vector2(limit, limit),
        };
        _host.CreateObject("Pinch").AddComponent(pinch);
        _host.Step();
        return (camera, pinch);
    }

    [Theory]
    // From (3, 3), one finger moving 120 right and 60 down over a 1/60 s frame moves the camera 2 left and 1 up.
    [InlineData(true, 10f, 1f, 4f)]
    // Pan limits left at (0, 0) pin the camera at x 0, y 0.
    [InlineData(true, 0f, 0f, 0f)]
    [InlineData(false, 10f, 3f, 3f)]
    public void One_finger_pans_within_the_limits(bool panEnabled, float limit, float x, float y)
    {
        var (camera, pinch) = MakePinch(40f, pan: panEnabled, limit: limit);
        Assert.Same(camera, pinch.cam);
        camera.Transform.Position = new Vector3(3f, 3f, -10f);
        _host.SimulateTouches(Finger(0, 900, 500, 120, -60));
        _host.Step();
        _host.SimulateTouches(null);

        var p = camera.Transform.Position;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        Assert.Equal(-10f, p.Z);
        Assert.Equal(40f, camera.OrthographicSize);
    }

    [Theory]
    // Fingers 300 apart moving 20 further apart: the view zooms in by 20 x 0.5.
    [InlineData(40f, -10f, true, 30f)]
    [InlineData(40f, 10f, true, 50f)]
    [InlineData(12f, -10f, true, 10f)]
    [InlineData(95f, 10f, true, 100f)]
    [InlineData(40f, -10f, false, 40f)]
    public void Two_fingers_pinch_the_orthographic_size(float size, float spread, bool zoomEnabled, float expected)
    {
        var (camera, _) = MakePinch(size, zoom: zoomEnabled);
        var before = camera.Transform.Position;
        // A negative spread: each finger has moved outwards by that much since the last frame.
        _host.SimulateTouches(Finger(0, 810, 540, spread, 0), Finger(1, 1110, 540, -spread, 0));
        _host.Step();
        _host.SimulateTouches(null);

        Assert.Equal(expected, camera.OrthographicSize, 3);
        Assert.Equal(before, camera.Transform.Position);
    }

    [Fact]
    public void Three_fingers_do_nothing_and_a_pinch_leaves_the_bounds_as_they_were()
    {
        var (camera, _) = MakePinch(40f);
        var framing = Framing(camera, MakeBackground(30f, 200f));
        var bounds = (framing.minimum_CameraX, framing.maximum_CameraX);

        _host.SimulateTouches(Finger(0, 100, 100, 50, 50), Finger(1, 300, 300, -50, -50), Finger(2, 500, 500, 50, 0));
        _host.Step();
        Assert.Equal(40f, camera.OrthographicSize);
        Assert.Equal(new Vector3(0f, 0f, -10f), camera.Transform.Position);

        _host.SimulateTouches(Finger(0, 810, 540, 10, 0), Finger(1, 1110, 540, -10, 0));
        _host.Step();
        _host.SimulateTouches(null);
        Assert.Equal(50f, camera.OrthographicSize, 3);
        Assert.Equal(bounds, (framing.minimum_CameraX, framing.maximum_CameraX));
    }
}
