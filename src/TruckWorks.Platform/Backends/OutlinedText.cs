using System.Numerics;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Backends;

/// <summary>An outlined line of text as nine texts: eight copies round the letters make the ring, the fill goes on top.</summary>
public static class OutlinedText
{
    private static readonly Vector2[] Directions =
        [new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f)];

    public static void DrawCopies(IGraphics graphics, string text, Vector2 anchor, float size, Color32 color, Color32 outline, float ring, TextAlign align)
    {
        ArgumentNullException.ThrowIfNull(graphics);
        foreach (var d in Directions) graphics.DrawText(text, anchor + d * ring, size, outline, align);
        graphics.DrawText(text, anchor, size, color, align);
    }
}
