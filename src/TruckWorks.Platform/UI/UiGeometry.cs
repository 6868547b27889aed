using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.UI;

/// <summary>Where a widget is: its world position is its centre in virtual pixels, rotated by its world z angle.</summary>
internal static class UiGeometry
{
    public static void Frame(Transform t, out Vector2 center, out Vector2 scale, out float angle)
    {
        var p = t.Position;
        var s = t.LossyScale;
        center = new Vector2(p.X, p.Y);
        scale = new Vector2(s.X, s.Y);
        angle = t.WorldAngleRadians;
    }

    /// <summary>True when <paramref name="point"/> lies in the box of <paramref name="size"/> (already scaled) about the centre.</summary>
    public static bool Contains(Vector2 center, Vector2 size, float angle, Vector2 point)
    {
        var d = point - center;
        if (angle != 0f)
        {
            var (sin, cos) = MathF.SinCos(-angle);
            d = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        return MathF.Abs(d.X) <= MathF.Abs(size.X) / 2f && MathF.Abs(d.Y) <= MathF.Abs(size.Y) / 2f;
    }

    /// <summary>
    /// Draws the box from local x0..x1, y0..y1 (pixels about the centre) with texture coordinates u0..u1, v0..v1.
    /// Unrotated boxes are cut to the clip rectangle, texture coordinates with them; a rotated one is drawn
    /// whole while its centre is inside.
    /// </summary>
    public static void DrawBox(IGraphics graphics, Rendering.Texture? texture, Vector2 center, float angle,
        float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, in UiRect clip, Color32 tint)
    {
        if (x1 <= x0 || y1 <= y0) return;
        if (angle == 0f)
        {
            var left = center.X + x0;
            var right = center.X + x1;
            var bottom = center.Y + y0;
            var top = center.Y + y1;
            var cl = MathF.Max(left, clip.MinX);
            var cr = MathF.Min(right, clip.MaxX);
            var cb = MathF.Max(bottom, clip.MinY);
            var ct = MathF.Min(top, clip.MaxY);
            if (cr <= cl || ct <= cb) return;
            var du = (u1 - u0) / (right - left);
            var dv = (v1 - v0) / (top - bottom);
            var cu0 = u0 + (cl - left) * du;
            var cu1 = u0 + (cr - left) * du;
            var cv0 = v0 + (cb - bottom) * dv;
            var cv1 = v0 + (ct - bottom) * dv;
            var quad = new Quad(
                new Vector2(cl, cb), new Vector2(cr, cb), new Vector2(cr, ct), new Vector2(cl, ct),
                new Vector2(cu0, cv0), new Vector2(cu1, cv0), new Vector2(cu1, cv1), new Vector2(cu0, cv1));
            graphics.DrawQuad(texture, quad, tint);
            return;
        }
        if (!clip.Contains(center)) return;
        var (sin, cos) = MathF.SinCos(angle);
        var rotated = new Quad(
            Rotate(center, x0, y0, sin, cos), Rotate(center, x1, y0, sin, cos), Rotate(center, x1, y1, sin, cos), Rotate(center, x0, y1, sin, cos),
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1));
        graphics.DrawQuad(texture, rotated, tint);
    }

    private static Vector2 Rotate(Vector2 c, float x, float y, float sin, float cos) =>
        new(c.X + x * cos - y * sin, c.Y + x * sin + y * cos);

    public static Color32 Multiply(Color32 c, float rgb, float alpha) => new(
        (byte)MathF.Round(c.R * rgb), (byte)MathF.Round(c.G * rgb), (byte)MathF.Round(c.B * rgb), (byte)MathF.Round(c.A * alpha));

    /// <summary>The nearest enabled component of type T on the object or one of its parents (events bubble up).</summary>
    public static T? FindUp<T>(SceneObject? obj) where T : Component
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T t && t.EffectivelyEnabled) return t;
        }
        return null;
    }
}
