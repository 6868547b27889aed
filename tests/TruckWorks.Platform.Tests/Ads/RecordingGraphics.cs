using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.Tests.Ads;

/// <summary>Keeps what was drawn, in order.</summary>
internal sealed class RecordingGraphics : IGraphics
{
    public readonly record struct QuadCall(Texture? Texture, Quad Quad, Color32 Tint);

    public List<QuadCall> Quads { get; } = [];
    public List<string> Texts { get; } = [];
    public int Lines { get; private set; }
    public int TriangleBatches { get; private set; }

    public void BeginFrame(Color32 clear) { }
    public void EndFrame() { }
    public void DrawQuad(Texture? texture, in Quad quad, Color32 tint) => Quads.Add(new QuadCall(texture, quad, tint));
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, Color32 tint) => TriangleBatches++;
    public void DrawLine(Vector2 from, Vector2 to, float width, Color32 color) => Lines++;
    public void DrawText(string text, Vector2 anchor, float size, Color32 color, TextAlign align) => Texts.Add(text);
    public Vector2 MeasureText(string text, float size) => new(text.Length * size / 2, size);
    public void Upload(Texture texture) { }
    public void ReleaseTexture(Texture texture) { }

    public void Clear()
    {
        Quads.Clear();
        Texts.Clear();
        Lines = TriangleBatches = 0;
    }
}
