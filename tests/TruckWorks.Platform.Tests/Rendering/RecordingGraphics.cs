using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.Tests.Rendering;

/// <summary>Remembers what was drawn, into room reserved up front so that drawing itself allocates nothing.</summary>
internal sealed class RecordingGraphics : IGraphics
{
    public readonly record struct Call(string Kind, Texture? Texture, Quad Quad, Color32 Tint, Vector2 From, Vector2 To, float Width, int IndexCount);

    public List<Call> Calls { get; } = new(256);
    public Vector2[] LastPositions { get; private set; } = new Vector2[64];
    public Vector2[] LastUvs { get; private set; } = new Vector2[64];

    public void Clear() => Calls.Clear();

    public void BeginFrame(Color32 clear) => Calls.Add(new Call("begin", null, default, clear, default, default, 0, 0));
    public void EndFrame() => Calls.Add(new Call("end", null, default, default, default, default, 0, 0));

    public void DrawQuad(Texture? texture, in Quad quad, Color32 tint) =>
        Calls.Add(new Call("quad", texture, quad, tint, default, default, 0, 0));

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, Color32 tint)
    {
        positions.CopyTo(LastPositions);
        uvs.CopyTo(LastUvs);
        Calls.Add(new Call("triangles", texture, default, tint, default, default, 0, indices.Length));
    }

    public void DrawLine(Vector2 from, Vector2 to, float width, Color32 color) =>
        Calls.Add(new Call("line", null, default, color, from, to, width, 0));

    public void DrawText(string text, Vector2 anchor, float size, Color32 color, TextAlign align) { }
    public Vector2 MeasureText(string text, float size) => Vector2.Zero;
    public void Upload(Texture texture) { }
    public void ReleaseTexture(Texture texture) { }
}
