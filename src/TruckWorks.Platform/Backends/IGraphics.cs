using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.Backends;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A textured quad in virtual-screen pixels (origin bottom left, y up). Corners go bottom-left,
/// bottom-right, top-right, top-left; each has a texture coordinate (0 to 1, v up).
/// </summary>
public readonly record struct Quad(Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3, Vector2 Uv0, Vector2 Uv1, Vector2 Uv2, Vector2 Uv3)
{
    public static Quad FromRect(float x, float y, float width, float height) => new(
        new Vector2(x, y), new Vector2(x + width, y), new Vector2(x + width, y + height), new Vector2(x, y + height),
        new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));
}

/// <summary>What the engine draws with. All coordinates are virtual-screen pixels.</summary>
public interface IGraphics
{
    void BeginFrame(Color32 clear);
    void EndFrame();

    /// <summary>Draws a quad; a null texture fills it with the tint. Uploads the texture first if it changed.</summary>
    void DrawQuad(Texture? texture, in Quad quad, Color32 tint);

    /// <summary>Draws indexed triangles of a mesh already placed on the screen.</summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, Color32 tint);

    void DrawLine(Vector2 from, Vector2 to, float width, Color32 color);

    /// <summary>Draws one line of text; <paramref name="anchor"/> is the point at the middle height of the line.</summary>
    void DrawText(string text, Vector2 anchor, float size, Color32 color, TextAlign align);

    /// <summary>
    /// Draws one line of text with a ring of <paramref name="ring"/> pixels in <paramref name="outline"/> round its
    /// letters: eight copies round it, the text on top, unless the backend has a cheaper way to the same look.
    /// </summary>
    void DrawOutlinedText(string text, Vector2 anchor, float size, Color32 color, Color32 outline, float ring, TextAlign align) =>
        OutlinedText.DrawCopies(this, text, anchor, size, color, outline, ring, align);

    Vector2 MeasureText(string text, float size);

    /// <summary>Gives the GPU the texture's pixels now (if they changed), outside drawing.</summary>
    void Upload(Texture texture);

    void ReleaseTexture(Texture texture);
}
