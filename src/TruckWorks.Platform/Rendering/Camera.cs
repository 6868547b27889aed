using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Platform.Rendering;

/// <summary>
/// An orthographic camera looking along +z. It shows <see cref="OrthographicSize"/> world units above and below
/// its position on the 1920 x 1080 virtual screen (origin bottom left); the camera's rotation is not used.
/// </summary>
public sealed class Camera : Component
{
    // Enabled cameras in the order they were enabled; the first one is the main camera.
    private static readonly List<Camera> EnabledCameras = [];

    private Color32 _backgroundColor;

    public float OrthographicSize { get; set; } = 5.4f;

    /// <summary>Kept for scenes that set it; an orthographic camera has no use for it.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>When set, the frame is cleared with this colour instead of the scene's clear colour.</summary>
    public Color32 BackgroundColor
    {
        get => _backgroundColor;
        set
        {
            _backgroundColor = value;
            HasBackgroundColor = true;
        }
    }

    public bool HasBackgroundColor { get; set; }

    /// <summary>The first enabled camera, or null.</summary>
    public static Camera? Main => EnabledCameras.Count > 0 ? EnabledCameras[0] : null;

    public static float Aspect => Screen.Width / (float)Screen.Height;

    /// <summary>World units per virtual pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / Screen.Height;

    public float PixelsPerUnit => Screen.Height / (2f * OrthographicSize);

    /// <summary>The part of the world plane the camera shows.</summary>
    public Bounds ViewBounds
    {
        get
        {
            var p = Transform.Position;
            return new Bounds(new Vector3(p.X, p.Y, 0), new Vector3(2f * OrthographicSize * Aspect, 2f * OrthographicSize, 0));
        }
    }

    [ResetOnNewRun]
    internal static void ResetCameras() => EnabledCameras.Clear();

    protected internal override void OnEnable()
    {
        if (!EnabledCameras.Contains(this)) EnabledCameras.Add(this);
    }

    protected internal override void OnDisable() => EnabledCameras.Remove(this);

    /// <summary>Virtual-screen pixels; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var scale = PixelsPerUnit;
        var p = Transform.Position;
        return new Vector3((world.X - p.X) * scale + Screen.Width / 2f, (world.Y - p.Y) * scale + Screen.Height / 2f, world.Z - p.Z);
    }

    /// <summary>The world point under a virtual-screen pixel; <c>screen.Z</c> is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var scale = UnitsPerPixel;
        var p = Transform.Position;
        return new Vector3((screen.X - Screen.Width / 2f) * scale + p.X, (screen.Y - Screen.Height / 2f) * scale + p.Y, p.Z + screen.Z);
    }

    /// <summary>A ray from the camera's plane through the screen point, into the scene (+z).</summary>
    public Ray ScreenPointToRay(Vector3 screen) =>
        new(ScreenToWorldPoint(screen with { Z = 0 }), Vector3.UnitZ);

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));

    /// <summary>
    /// Draws the world through this camera once more in the current frame, after the main camera's pass
    /// (at the render step, so it may be called from Update). The main camera draws anyway; headless, nothing draws.
    /// </summary>
    public void Render() => Runtime.Current.Rendering.RequestPass(this);
}
