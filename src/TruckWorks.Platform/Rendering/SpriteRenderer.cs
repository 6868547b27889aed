/*
 * Turns a sprite into a textured, tinted quad. WorldCorners places the four corners around the
 * pivot and through the transform; Bounds takes their extremes, and Draw projects them to pixels
 * and pairs each with its texture coordinate. That pairing depends on the order in which
 * WorldCorners returns the corners, so the two must change together. While enabled, the component
 * is registered with the render system, which calls Draw once per camera pass.
 */
using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Rendering;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="Color"/> (tweens change its alpha).</summary>
public sealed class SpriteRenderer : Component, IWorldDrawable
{
    public Sprite? Sprite { get; set; }
    public Color32 Color { get; set; } = Color32.White;
    public int SortingOrder { get; set; }

    /// <summary>Mirrors the picture about the pivot.</summary>
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public long DrawSerial => SceneObject.Serial;

    /// <summary>The world axis-aligned box around the drawn sprite; a zero-size box at the position without a sprite.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Sprite is null) return new Bounds(Transform.Position, Vector3.Zero);
            WorldCorners(out var c0, out var c1, out var c2, out var c3);
            // A flip or rotation can put any corner at an extreme, so all four are compared.
            var min = Vector3.Min(Vector3.Min(c0, c1), Vector3.Min(c2, c3));
            var max = Vector3.Max(Vector3.Max(c0, c1), Vector3.Max(c2, c3));
            return Bounds.FromMinMax(min, max);
        }
    }

    protected internal override void OnEnable() => Runtime.Current.Rendering.Register(this);

    protected internal override void OnDisable() => Runtime.Current.Rendering.Unregister(this);

    /// <summary>Corners in world space: bottom left, bottom right, top right, top left of the picture.</summary>
    public void WorldCorners(out Vector3 c0, out Vector3 c1, out Vector3 c2, out Vector3 c3)
    {
        var sprite = Sprite ?? throw new InvalidOperationException($"'{SceneObject.Path}' has no sprite");
        var size = sprite.Size;
        // The pivot lands on the local origin: a sprite 2 units wide with pivot X 0.25 spans -0.5
        // to 1.5.
        var left = -sprite.Pivot.X * size.X;
        var right = left + size.X;
        var bottom = -sprite.Pivot.Y * size.Y;
        var top = bottom + size.Y;
        // Negating without reordering leaves left greater than right: -0.5 and 1.5 become 0.5 and
        // -1.5. So c0 still belongs to the picture's left edge but lies on the right, which
        // mirrors the picture while its texture coordinates stay the same.
        if (FlipX) (left, right) = (-left, -right);
        if (FlipY) (bottom, top) = (-bottom, -top);
        var t = Transform;
        c0 = t.TransformPoint(new Vector3(left, bottom, 0));
        c1 = t.TransformPoint(new Vector3(right, bottom, 0));
        c2 = t.TransformPoint(new Vector3(right, top, 0));
        c3 = t.TransformPoint(new Vector3(left, top, 0));
    }

    public void Draw(IGraphics graphics, Camera camera)
    {
        var sprite = Sprite;
        // WorldCorners throws without a sprite, so this check must come first.
        if (sprite is null || Color.A == 0) return;
        WorldCorners(out var c0, out var c1, out var c2, out var c3);
        var uvMin = sprite.UvMin;
        var uvMax = sprite.UvMax;
        var quad = new Quad(
            Screen(camera, c0), Screen(camera, c1), Screen(camera, c2), Screen(camera, c3),
            uvMin, new Vector2(uvMax.X, uvMin.Y), uvMax, new Vector2(uvMin.X, uvMax.Y));
        graphics.DrawQuad(sprite.Texture, quad, Color);
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
