using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.UI;

/// <summary>One line of text drawn at its object's centre (most words of the game are part of pictures).</summary>
public sealed class Text : Component
{
    public string Content { get; set; } = "";
    public float FontSize { get; set; } = 40f;
    public Color32 Color { get; set; } = Color32.Black;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>The text's box; Left and Right alignment start from its edges. Zero aligns on the centre.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Off by default: labels lying on buttons must not take the button's touches.</summary>
    public bool RaycastTarget { get; set; }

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

    internal Vector2 Anchor
    {
        get
        {
            var p = Transform.Position;
            var half = Size.X * Transform.LossyScale.X / 2f;
            return Align switch
            {
                TextAlign.Left => new Vector2(p.X - half, p.Y),
                TextAlign.Right => new Vector2(p.X + half, p.Y),
                _ => new Vector2(p.X, p.Y),
            };
        }
    }

    /// <summary>Touches hit the text's box, or the measured line when it has no box.</summary>
    internal bool Contains(Vector2 point)
    {
        UiGeometry.Frame(Transform, out var center, out var scale, out var angle);
        var size = new Vector2(Size.X * scale.X, Size.Y * scale.Y);
        if (size.X == 0f || size.Y == 0f)
        {
            var g = SceneObject.Runtime.Backend.Graphics;
            if (g is null || Content.Length == 0) return false;
            size = g.MeasureText(Content, FontSize * MathF.Abs(scale.Y));
        }
        return UiGeometry.Contains(center, size, angle, point);
    }

    internal void Draw(IGraphics graphics, in UiRect clip)
    {
        if (Content.Length == 0 || FontSize <= 0f || Color.A == 0) return;
        var anchor = Anchor;
        if (!clip.Contains(anchor)) return;
        graphics.DrawText(Content, anchor, FontSize * MathF.Abs(Transform.LossyScale.Y), Color, Align);
    }
}
