/*
 * Represents the clip region that narrows as a canvas walk descends through nested scroll views,
 * starting from an unbounded box.
 */
using System.Numerics;

namespace TruckWorks.Platform.UI;

/// <summary>An axis-aligned box on the virtual screen, used to clip scroll views.</summary>
internal readonly record struct UiRect(float MinX, float MinY, float MaxX, float MaxY)
{
    public static readonly UiRect Everything = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public static UiRect FromCenter(Vector2 center, Vector2 size)
    {
        // The absolute value keeps Min at or below Max when a mirrored widget has a negative size.
        var hw = MathF.Abs(size.X) / 2f;
        var hh = MathF.Abs(size.Y) / 2f;
        return new UiRect(center.X - hw, center.Y - hh, center.X + hw, center.Y + hh);
    }

    public bool Contains(Vector2 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinY && p.Y <= MaxY;

    /// <summary>
    /// Disjoint boxes come out inverted: x 0..10 with 20..30 gives MinX 20, MaxX 10, which IsEmpty
    /// reports.
    /// </summary>
    public UiRect Intersect(UiRect other) => new(
        MathF.Max(MinX, other.MinX), MathF.Max(MinY, other.MinY), MathF.Min(MaxX, other.MaxX), MathF.Min(MaxY, other.MaxY));

    public bool IsEmpty => MaxX <= MinX || MaxY <= MinY;
}
