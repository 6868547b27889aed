using System.Numerics;

namespace TruckWorks.Platform.Rendering;

/// <summary>A picture cut from a texture: its rectangle in pixels, its pivot (0 to 1 of the rectangle) and its scale.</summary>
public sealed class Sprite(Texture texture, RectF rect, Vector2 pivot, float pixelsPerUnit = 100f, string? name = null)
{
    public Texture Texture { get; } = texture;
    public RectF Rect { get; } = rect;
    public Vector2 Pivot { get; } = pivot;
    public float PixelsPerUnit { get; } = pixelsPerUnit;
    public string Name { get; } = name ?? texture.Name;
}
