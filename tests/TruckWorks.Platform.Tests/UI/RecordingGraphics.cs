/*
 * Takes the place of a drawing backend in tests and stores quads and texts in the order of the
 * calls, so that a list index tells what was drawn before what, while triangles, lines and texture
 * uploads are dropped.
 */
using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.Tests.UI;

/// <summary>Keeps every quad and text it is asked to draw.</summary>
internal sealed class RecordingGraphics : IGraphics
{
    public List<(Texture? Texture, Quad Quad, Color32 Tint)> Quads { get; } = [];
    public List<(string Text, Vector2 Anchor, float Size, TextAlign Align)> Texts { get; } = [];

    public void BeginFrame(Color32 clear) { }
    public void EndFrame() { }
    public void DrawQuad(Texture? texture, in Quad quad, Color32 tint) => Quads.Add((texture, quad, tint));
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, Color32 tint) { }
    public void DrawLine(Vector2 from, Vector2 to, float width, Color32 color) { }
    public void DrawText(string text, Vector2 anchor, float size, Color32 color, TextAlign align) => Texts.Add((text, anchor, size, align));
    /// <summary>
    /// Counts half the size per character, so results do not depend on a font: "Go" at size 40
    /// measures 40 by 40.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size / 2f, size);
    public void Upload(Texture texture) { }
    public void ReleaseTexture(Texture texture) { }
}
