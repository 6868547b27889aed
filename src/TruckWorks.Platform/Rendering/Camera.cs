using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Platform.Rendering;

/// <summary>An orthographic camera; the virtual screen is 1920 x 1080 pixels, origin bottom left.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5.4f;

    public static Camera? Main { get; internal set; }

    protected internal override void OnEnable() => Main ??= this;

    protected internal override void OnDisable()
    {
        if (Main == this) Main = null;
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var scale = Screen.Height / (2f * OrthographicSize);
        var p = Transform.Position;
        return new Vector3((world.X - p.X) * scale + Screen.Width / 2f, (world.Y - p.Y) * scale + Screen.Height / 2f, world.Z - p.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var scale = (2f * OrthographicSize) / Screen.Height;
        var p = Transform.Position;
        return new Vector3((screen.X - Screen.Width / 2f) * scale + p.X, (screen.Y - Screen.Height / 2f) * scale + p.Y, p.Z + screen.Z);
    }
}
