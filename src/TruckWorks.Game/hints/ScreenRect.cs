using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Hints;

/// <summary>Where a control is on the virtual screen: its centre and half its size, in virtual pixels.</summary>
public readonly record struct ScreenRect(Vector2 Center, Vector2 Half)
{
    public bool Overlaps(ScreenRect other) =>
        MathF.Abs(Center.X - other.Center.X) < Half.X + other.Half.X
        && MathF.Abs(Center.Y - other.Center.Y) < Half.Y + other.Half.Y;

    /// <summary>A widget by its image, or a thing in the world by its sprite as the main camera shows it.</summary>
    public static bool TryOf(SceneObject target, out ScreenRect rect)
    {
        if (target.GetComponent<Image>() is { } image)
        {
            var p = target.Transform.Position;
            rect = new ScreenRect(new Vector2(p.X, p.Y), image.ScreenSize * 0.5f);
            return true;
        }
        if (target.GetComponent<SpriteRenderer>() is { } sprite && Camera.Main is { } camera)
        {
            var bounds = sprite.Bounds;
            var s = camera.WorldToScreenPoint(bounds.Center);
            var half = new Vector2(bounds.Extents.X, bounds.Extents.Y) * camera.PixelsPerUnit;
            rect = new ScreenRect(new Vector2(s.X, s.Y), half);
            return true;
        }
        rect = default;
        return false;
    }
}
