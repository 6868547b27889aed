using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Platform.Rendering;

/// <summary>
/// Stands in front of the backend's graphics for a frame: holds what the frame draws until its end, then passes on
/// only what can be seen. Dropped are drawings wholly off the virtual screen, fully transparent ones (a clear tint or
/// a clear picture), and everything under the last opaque picture that covers the whole screen. Under a software
/// renderer every covered pixel costs as much as a shown one, so this is where a frame's cost goes down to what it shows.
/// Allocation-free once its buffers have grown to the busiest frame.
/// </summary>
internal sealed class VisibleDrawing(IGraphics inner) : IGraphics
{
    private enum Kind : byte { Quad, Triangles, Line, Text }

    private struct Command
    {
        public Kind Kind;
        public Texture? Texture;
        public Quad Quad;
        public Vector2 From;
        public Vector2 To;
        public Color32 Tint;
        public int Start;
        public int Count;
        public int IndexStart;
        public int IndexCount;
        public bool HasUv;
        public string? Text;
        public float Size;
        public TextAlign Align;
    }

    private Command[] _commands = new Command[256];
    private int _count;
    private Vector2[] _positions = new Vector2[1024];
    private Vector2[] _uvs = new Vector2[1024];
    private int _vertexCount;
    private int[] _indices = new int[1024];
    private int _indexCount;
    private Color32 _clear;

    public void BeginFrame(Color32 clear)
    {
        _clear = clear;
        _count = _vertexCount = _indexCount = 0;
    }

    public void EndFrame()
    {
        var first = 0;
        for (var i = _count - 1; i >= 0; i--)
        {
            if (!CoversScreen(_commands[i])) continue;
            first = i;
            break;
        }
        inner.BeginFrame(_clear);
        for (var i = first; i < _count; i++)
        {
            ref var c = ref _commands[i];
            switch (c.Kind)
            {
                case Kind.Quad:
                    inner.DrawQuad(c.Texture, c.Quad, c.Tint);
                    break;
                case Kind.Triangles:
                    inner.DrawTriangles(c.Texture, _positions.AsSpan(c.Start, c.Count),
                        c.HasUv ? _uvs.AsSpan(c.Start, c.Count) : [], _indices.AsSpan(c.IndexStart, c.IndexCount), c.Tint);
                    break;
                case Kind.Line:
                    inner.DrawLine(c.From, c.To, c.Size, c.Tint);
                    break;
                case Kind.Text:
                    inner.DrawText(c.Text!, c.From, c.Size, c.Tint, c.Align);
                    break;
            }
        }
        // Let go of the frame's textures and strings.
        Array.Clear(_commands, 0, _count);
        inner.EndFrame();
    }

    public void DrawQuad(Texture? texture, in Quad quad, Color32 tint)
    {
        if (IsInvisible(texture, tint)
            || OffScreen(Min4(quad.P0.X, quad.P1.X, quad.P2.X, quad.P3.X), Max4(quad.P0.X, quad.P1.X, quad.P2.X, quad.P3.X),
                Min4(quad.P0.Y, quad.P1.Y, quad.P2.Y, quad.P3.Y), Max4(quad.P0.Y, quad.P1.Y, quad.P2.Y, quad.P3.Y)))
            return;
        ref var c = ref Add(Kind.Quad, texture, tint);
        c.Quad = quad;
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, Color32 tint)
    {
        if (positions.Length == 0 || indices.Length < 3 || IsInvisible(texture, tint))
            return;
        var min = positions[0];
        var max = min;
        foreach (var p in positions)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        if (OffScreen(min.X, max.X, min.Y, max.Y))
            return;
        var hasUv = uvs.Length == positions.Length;
        Grow(ref _positions, _vertexCount + positions.Length);
        Grow(ref _uvs, _vertexCount + positions.Length);
        Grow(ref _indices, _indexCount + indices.Length);
        positions.CopyTo(_positions.AsSpan(_vertexCount));
        if (hasUv) uvs.CopyTo(_uvs.AsSpan(_vertexCount));
        indices.CopyTo(_indices.AsSpan(_indexCount));
        ref var c = ref Add(Kind.Triangles, texture, tint);
        c.Start = _vertexCount;
        c.Count = positions.Length;
        c.IndexStart = _indexCount;
        c.IndexCount = indices.Length;
        c.HasUv = hasUv;
        _vertexCount += positions.Length;
        _indexCount += indices.Length;
    }

    public void DrawLine(Vector2 from, Vector2 to, float width, Color32 color)
    {
        var half = MathF.Abs(width) / 2f;
        if (color.A == 0 || OffScreen(MathF.Min(from.X, to.X) - half, MathF.Max(from.X, to.X) + half,
                MathF.Min(from.Y, to.Y) - half, MathF.Max(from.Y, to.Y) + half))
            return;
        ref var c = ref Add(Kind.Line, null, color);
        c.From = from;
        c.To = to;
        c.Size = width;
    }

    public void DrawText(string text, Vector2 anchor, float size, Color32 color, TextAlign align)
    {
        if (color.A == 0) return;
        ref var c = ref Add(Kind.Text, null, color);
        c.Text = text;
        c.From = anchor;
        c.Size = size;
        c.Align = align;
    }

    public Vector2 MeasureText(string text, float size) => inner.MeasureText(text, size);

    public void Upload(Texture texture) => inner.Upload(texture);

    public void ReleaseTexture(Texture texture) => inner.ReleaseTexture(texture);

    private ref Command Add(Kind kind, Texture? texture, Color32 tint)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[_count++];
        c = default;
        c.Kind = kind;
        c.Texture = texture;
        c.Tint = tint;
        return ref c;
    }

    private static bool IsInvisible(Texture? texture, Color32 tint) => tint.A == 0 || texture is { Opacity: TextureOpacity.Clear };

    private static bool OffScreen(float minX, float maxX, float minY, float maxY) =>
        maxX <= 0f || minX >= Screen.Width || maxY <= 0f || minY >= Screen.Height;

    /// <summary>An unrotated opaque quad over the whole virtual screen: nothing drawn before it shows.</summary>
    private static bool CoversScreen(in Command c)
    {
        if (c.Kind != Kind.Quad || c.Tint.A != 255 || c.Texture is { Opacity: not TextureOpacity.Opaque }) return false;
        var q = c.Quad;
        var upright = q.P0.X == q.P3.X && q.P1.X == q.P2.X && q.P0.Y == q.P1.Y && q.P2.Y == q.P3.Y;
        return upright
            && MathF.Min(q.P0.X, q.P1.X) <= 0f && MathF.Max(q.P0.X, q.P1.X) >= Screen.Width
            && MathF.Min(q.P0.Y, q.P2.Y) <= 0f && MathF.Max(q.P0.Y, q.P2.Y) >= Screen.Height;
    }

    private static float Min4(float a, float b, float c, float d) => MathF.Min(MathF.Min(a, b), MathF.Min(c, d));

    private static float Max4(float a, float b, float c, float d) => MathF.Max(MathF.Max(a, b), MathF.Max(c, d));

    private static void Grow<T>(ref T[] buffer, int needed)
    {
        if (buffer.Length < needed) Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
    }
}
