using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.UI;

/// <summary>A picture on a canvas, or a plain coloured box when it has no sprite (a dim backdrop, say).</summary>
public sealed class Image : Component
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Size in virtual pixels before the object's scale; zero takes the sprite's own pixel size.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Whether the image catches touches. It does even when fully transparent.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Fits the sprite inside <see cref="Size"/> without stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>How much of the image shows, from the left (0 to 1); sliders drive it.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public float Alpha
    {
        get => Color.Alpha;
        set
        {
            var c = Color;
            c.Alpha = value;
            Color = c;
        }
    }

    /// <summary>Sets <see cref="Size"/> to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s) Size = new Vector2(s.Rect.Width, s.Rect.Height);
    }

    internal Vector2 BaseSize => Size != Vector2.Zero ? Size
        : Sprite is { } s ? new Vector2(s.Rect.Width, s.Rect.Height) : Vector2.Zero;

    /// <summary>The on-screen size: the base size times the object's scale (so a tween on the scale grows it).</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var s = Transform.LossyScale;
            var b = BaseSize;
            return new Vector2(MathF.Abs(b.X * s.X), MathF.Abs(b.Y * s.Y));
        }
    }

    internal bool Contains(Vector2 point)
    {
        UiGeometry.Frame(Transform, out var center, out var scale, out var angle);
        var b = BaseSize;
        return UiGeometry.Contains(center, new Vector2(b.X * scale.X, b.Y * scale.Y), angle, point);
    }

    internal void Draw(IGraphics graphics, in UiRect clip, Color32 tint)
    {
        if (_fillAmount <= 0f || tint.A == 0) return;
        UiGeometry.Frame(Transform, out var center, out var scale, out var angle);
        var b = BaseSize;
        var sprite = Sprite;
        if (PreserveAspect && sprite is { Rect.Width: > 0, Rect.Height: > 0 } && b.X > 0 && b.Y > 0)
        {
            var aspect = sprite.Rect.Width / sprite.Rect.Height;
            if (b.X / b.Y > aspect) b.X = b.Y * aspect;
            else b.Y = b.X / aspect;
        }
        var w = MathF.Abs(b.X * scale.X);
        var h = MathF.Abs(b.Y * scale.Y);
        if (w <= 0f || h <= 0f) return;

        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        Texture? texture = null;
        if (sprite is not null)
        {
            texture = sprite.Texture;
            u0 = sprite.Rect.X / texture.Width;
            v0 = sprite.Rect.Y / texture.Height;
            u1 = (sprite.Rect.X + sprite.Rect.Width) / texture.Width;
            v1 = (sprite.Rect.Y + sprite.Rect.Height) / texture.Height;
        }
        // A negative scale mirrors the picture: flip the texture, keep the quad's winding.
        if (scale.X < 0) (u0, u1) = (u1, u0);
        if (scale.Y < 0) (v0, v1) = (v1, v0);

        var x0 = -w / 2f;
        var x1 = x0 + w * _fillAmount;
        var uEnd = u0 + (u1 - u0) * _fillAmount;
        UiGeometry.DrawBox(graphics, texture, center, angle, x0, -h / 2f, x1, h / 2f, u0, v0, uEnd, v1, clip, tint);
    }
}
