using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Platform.Rendering;

/// <summary>
/// One frame's draw calls, kept so they can be looked over before any reaches the backend, replayed, and compared
/// with another frame's. Allocation-free once its buffers have grown to the busiest frame.
/// </summary>
internal sealed class DrawList
{
    private enum Kind : byte { Quad, Triangles, Line, Text, OutlinedText }

    private struct Command
    {
        public Kind Kind;
        public Texture? Texture;
        public int TextureVersion;
        public Quad Quad;
        public Vector2 From;
        public Vector2 To;
        public Color32 Tint;
        public Color32 Outline;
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
    private Vector2[] _positions = new Vector2[1024];
    private Vector2[] _uvs = new Vector2[1024];
    private int _vertexCount;
    private int[] _indices = new int[1024];
    private int _indexCount;

    public int Count { get; private set; }

    /// <summary>Empties the list and lets go of the textures and strings it held.</summary>
    public void Clear()
    {
        Array.Clear(_commands, 0, Count);
        Count = _vertexCount = _indexCount = 0;
    }

    public void AddQuad(Texture? texture, in Quad quad, Color32 tint) => Add(Kind.Quad, texture, tint).Quad = quad;

    public void AddTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, Color32 tint)
    {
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

    public void AddLine(Vector2 from, Vector2 to, float width, Color32 color)
    {
        ref var c = ref Add(Kind.Line, null, color);
        c.From = from;
        c.To = to;
        c.Size = width;
    }

    public void AddText(string text, Vector2 anchor, float size, Color32 color, TextAlign align)
    {
        ref var c = ref Add(Kind.Text, null, color);
        c.Text = text;
        c.From = anchor;
        c.Size = size;
        c.Align = align;
    }

    // The ring's width goes in To.X.
    public void AddOutlinedText(string text, Vector2 anchor, float size, Color32 color, Color32 outline, float ring, TextAlign align)
    {
        ref var c = ref Add(Kind.OutlinedText, null, color);
        c.Text = text;
        c.From = anchor;
        c.Size = size;
        c.Align = align;
        c.Outline = outline;
        c.To = new Vector2(ring, 0f);
    }

    /// <summary>Draws calls <paramref name="from"/> to <paramref name="to"/> (exclusive) into <paramref name="graphics"/>.</summary>
    public void Replay(IGraphics graphics, int from, int to)
    {
        FindCovers(from, to, null);
        for (var i = from; i < to; i++) Replay(graphics, i);
    }

    /// <summary>
    /// Like <see cref="Replay(IGraphics, int, int)"/> for drawing cut to <paramref name="within"/>: calls wholly
    /// outside it are left out. Under a software renderer each call costs its state even where nothing of it is
    /// drawn, and the part of a kept picture taken again is small.
    /// </summary>
    public void Replay(IGraphics graphics, int from, int to, RectF within)
    {
        FindCovers(from, to, within);
        for (var i = from; i < to; i++)
        {
            var reach = IsText(_commands[i]) ? TextExtent(graphics, _commands[i]) : Extent(i);
            if (Touch(reach, within)) Replay(graphics, i);
        }
    }

    // Where a text's letters can reach: as the graphics measure it, placed by its alignment, grown by half its size
    // (the letters' padding and smoothed edges) and by its outline.
    private static RectF TextExtent(IGraphics graphics, in Command c)
    {
        var measured = graphics.MeasureText(c.Text!, c.Size);
        var x = c.Align switch
        {
            TextAlign.Center => c.From.X - measured.X / 2f,
            TextAlign.Right => c.From.X - measured.X,
            _ => c.From.X,
        };
        var grow = MathF.Abs(c.Size) / 2f + (c.Kind == Kind.OutlinedText ? MathF.Abs(c.To.X) : 0f);
        return new RectF(x - grow, c.From.Y - measured.Y / 2f - grow, measured.X + 2f * grow, measured.Y + 2f * grow);
    }

    private void Replay(IGraphics graphics, int index)
    {
        ref var c = ref _commands[index];
        switch (c.Kind)
        {
            case Kind.Quad:
                DrawQuad(graphics, index, c.Texture, c.Quad, c.Tint);
                break;
            case Kind.Triangles:
                graphics.DrawTriangles(c.Texture, _positions.AsSpan(c.Start, c.Count),
                    c.HasUv ? _uvs.AsSpan(c.Start, c.Count) : [], _indices.AsSpan(c.IndexStart, c.IndexCount), c.Tint);
                break;
            case Kind.Line:
                graphics.DrawLine(c.From, c.To, c.Size, c.Tint);
                break;
            case Kind.Text:
                graphics.DrawText(c.Text!, c.From, c.Size, c.Tint, c.Align);
                break;
            case Kind.OutlinedText:
                graphics.DrawOutlinedText(c.Text!, c.From, c.Size, c.Tint, c.Outline, c.To.X, c.Align);
                break;
        }
    }

    // Edges that meet count as touching: a pixel there may take from both.
    private static bool Touch(RectF a, RectF b) =>
        a.X <= b.X + b.Width && b.X <= a.X + a.Width && a.Y <= b.Y + b.Height && b.Y <= a.Y + a.Height;

    // A partly clear picture goes as the runs that show something: the renderer then fills only those pixels. A
    // picture drawn whole goes as the parts around what later calls paint opaque over it.
    private void DrawQuad(IGraphics graphics, int index, Texture? texture, in Quad quad, Color32 tint)
    {
        if (texture?.Coverage is { } coverage && TextureCoverage.CanCut(quad))
        {
            for (var i = 0; i < coverage.Count; i++)
                if (coverage.Part(quad, i, out var part)) graphics.DrawQuad(texture, part, tint);
            return;
        }
        if (_coverCount == 0 || texture is { Strips: not null } || !QuadCuts.CanCut(quad, texture is not null))
        {
            graphics.DrawQuad(texture, quad, tint);
            return;
        }
        var box = Box(quad);
        Span<RectF> holes = stackalloc RectF[QuadCuts.MaxHoles];
        var count = 0;
        for (var k = 0; k < _coverCount && count < holes.Length; k++)
        {
            if (_covers[k].Index <= index) continue;
            var a = _covers[k].Area;
            var x0 = MathF.Max(a.X, box.X);
            var y0 = MathF.Max(a.Y, box.Y);
            var x1 = MathF.Min(a.X + a.Width, box.X + box.Width);
            var y1 = MathF.Min(a.Y + a.Height, box.Y + box.Height);
            if (x1 > x0 && y1 > y0 && (x1 - x0) * (y1 - y0) >= MinCut) holes[count++] = new RectF(x0, y0, x1 - x0, y1 - y0);
        }
        if (count == 0)
        {
            graphics.DrawQuad(texture, quad, tint);
            return;
        }
        Span<Quad> parts = stackalloc Quad[QuadCuts.MaxParts];
        var made = QuadCuts.Around(quad, box, holes[..count], parts);
        foreach (ref readonly var part in parts[..made]) graphics.DrawQuad(texture, part, tint);
    }

    // What calls from..to paint opaque, for cutting what they draw over: places smaller than this are not worth the
    // extra quads.
    private const float MinCut = 64f * 64f;
    private const int MaxCovers = 16;
    private readonly (RectF Area, int Index)[] _covers = new (RectF, int)[MaxCovers];
    private int _coverCount;

    // Drawing cut to a box leaves out calls outside it: those cover nothing.
    private void FindCovers(int from, int to, RectF? within)
    {
        _coverCount = 0;
        for (var i = from; i < to && _coverCount < MaxCovers; i++)
            if (OpaqueArea(_commands[i], out var area) && area.Width * area.Height >= MinCut
                && (within is not { } box || Touch(Extent(i), box)))
                _covers[_coverCount++] = (area, i);
    }

    private static RectF Box(in Quad q)
    {
        var min = Vector2.Min(Vector2.Min(q.P0, q.P1), Vector2.Min(q.P2, q.P3));
        var max = Vector2.Max(Vector2.Max(q.P0, q.P1), Vector2.Max(q.P2, q.P3));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The last call that is an opaque, upright picture over the whole screen, or -1.</summary>
    public int LastOpaqueCover()
    {
        for (var i = Count - 1; i >= 0; i--)
            if (CoversScreen(_commands[i]) && IsOpaque(_commands[i])) return i;
        return -1;
    }

    /// <summary>The last call at or after <paramref name="from"/> that is an upright picture over the whole screen, opaque or not, or -1.</summary>
    public int LastFullScreenLayer(int from)
    {
        for (var i = Count - 1; i >= from; i--)
            if (CoversScreen(_commands[i])) return i;
        return -1;
    }

    /// <summary>
    /// Up to <paramref name="areas"/>' length places (virtual pixels, cut to the screen), the biggest first, that calls
    /// from <paramref name="from"/> on paint over with opaque pixels whatever lies there: upright quads of one opaque
    /// colour, or of a picture at its <see cref="Texture.OpaqueRect"/>, drawn without fading. A place inside a bigger
    /// one is left out. Gives how many were found.
    /// </summary>
    public int HiddenAreas(int from, Span<RectF> areas)
    {
        var found = 0;
        for (var i = from; i < Count; i++)
        {
            if (!OpaqueArea(_commands[i], out var area)) continue;
            var size = area.Width * area.Height;
            var place = 0;
            var inside = false;
            for (var k = 0; k < found && !inside; k++)
            {
                inside = Contains(areas[k], area);
                if (areas[k].Width * areas[k].Height >= size) place = k + 1;
            }
            if (inside || place >= areas.Length) continue;
            // Those it holds go; the rest move down a place.
            var kept = place;
            for (var k = place; k < found; k++)
                if (!Contains(area, areas[k])) areas[kept++] = areas[k];
            found = Math.Min(kept + 1, areas.Length);
            for (var k = found - 1; k > place; k--) areas[k] = areas[k - 1];
            areas[place] = area;
        }
        return found;
    }

    private static bool OpaqueArea(in Command c, out RectF area)
    {
        area = default;
        if (c.Kind != Kind.Quad || c.Tint.A != 255) return false;
        var q = c.Quad;
        if (!QuadCuts.CanCut(q, c.Texture is not null)) return false;
        float s0 = 0f, s1 = 1f, t0 = 0f, t1 = 1f;
        if (c.Texture is { } texture)
        {
            if (texture.OpaqueRect is not { } rect || texture.Strips is not null) return false;
            // Where the picture's opaque rectangle lies along the quad's sides, from 0 to 1.
            (s0, s1) = Span(rect.X / texture.Width, (rect.X + rect.Width) / texture.Width, q.Uv0.X, q.Uv1.X);
            (t0, t1) = Span(rect.Y / texture.Height, (rect.Y + rect.Height) / texture.Height, q.Uv0.Y, q.Uv3.Y);
        }
        var x0 = MathF.Max(0f, MathF.Min(q.P0.X + (q.P1.X - q.P0.X) * s0, q.P0.X + (q.P1.X - q.P0.X) * s1));
        var x1 = MathF.Min(Screen.Width, MathF.Max(q.P0.X + (q.P1.X - q.P0.X) * s0, q.P0.X + (q.P1.X - q.P0.X) * s1));
        var y0 = MathF.Max(0f, MathF.Min(q.P0.Y + (q.P3.Y - q.P0.Y) * t0, q.P0.Y + (q.P3.Y - q.P0.Y) * t1));
        var y1 = MathF.Min(Screen.Height, MathF.Max(q.P0.Y + (q.P3.Y - q.P0.Y) * t0, q.P0.Y + (q.P3.Y - q.P0.Y) * t1));
        if (x1 <= x0 || y1 <= y0) return false;
        area = new RectF(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    // The part of [a, b] (texture coordinates) that a quad side running from `from` to `to` shows, as shares of the side.
    private static (float, float) Span(float a, float b, float from, float to)
    {
        var s0 = Math.Clamp((a - from) / (to - from), 0f, 1f);
        var s1 = Math.Clamp((b - from) / (to - from), 0f, 1f);
        return s0 <= s1 ? (s0, s1) : (s1, s0);
    }

    private static bool Contains(RectF outer, RectF inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    /// <summary>Whether calls <paramref name="from"/> to <paramref name="to"/> (exclusive) draw exactly what the other list's do.</summary>
    public bool SameAs(DrawList other, int from, int to)
    {
        if (to > Count || to > other.Count) return false;
        for (var i = from; i < to; i++)
        {
            ref var a = ref _commands[i];
            ref var b = ref other._commands[i];
            if (a.Kind != b.Kind || a.Texture != b.Texture || a.TextureVersion != b.TextureVersion || a.Tint != b.Tint || a.Outline != b.Outline
                || a.Quad != b.Quad || a.From != b.From || a.To != b.To || a.Size != b.Size || a.Align != b.Align
                || !string.Equals(a.Text, b.Text, StringComparison.Ordinal)
                || a.Count != b.Count || a.IndexCount != b.IndexCount || a.HasUv != b.HasUv)
                return false;
            if (a.Kind != Kind.Triangles) continue;
            if (!_positions.AsSpan(a.Start, a.Count).SequenceEqual(other._positions.AsSpan(b.Start, b.Count))
                || !_indices.AsSpan(a.IndexStart, a.IndexCount).SequenceEqual(other._indices.AsSpan(b.IndexStart, b.IndexCount))
                || (a.HasUv && !_uvs.AsSpan(a.Start, a.Count).SequenceEqual(other._uvs.AsSpan(b.Start, b.Count))))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Adds to <paramref name="area"/> where calls <paramref name="from"/> to <paramref name="to"/> (exclusive) draw
    /// differently from the other list's: the places of both the old and the new drawing of each call that changed.
    /// False when that cannot be told (the lists differ in length there, or a text changed, whose extent is not known
    /// here).
    /// </summary>
    public bool AddChangedArea(DrawList other, int from, int to, ChangedArea area)
    {
        if (to > Count || to > other.Count) return false;
        for (var i = from; i < to; i++)
        {
            if (SameAs(other, i, i + 1)) continue;
            if (IsText(_commands[i]) || IsText(other._commands[i])) return false;
            area.Add(Extent(i));
            area.Add(other.Extent(i));
        }
        return true;
    }

    // The box a call draws in, in virtual pixels.
    private RectF Extent(int index)
    {
        ref var c = ref _commands[index];
        switch (c.Kind)
        {
            case Kind.Quad:
                return Box(c.Quad);
            case Kind.Triangles:
                {
                    var positions = _positions.AsSpan(c.Start, c.Count);
                    var min = positions[0];
                    var max = min;
                    foreach (var p in positions)
                    {
                        min = Vector2.Min(min, p);
                        max = Vector2.Max(max, p);
                    }
                    return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
                }
            default:
                {
                    var half = MathF.Abs(c.Size) / 2f;
                    var min = Vector2.Min(c.From, c.To) - new Vector2(half);
                    var max = Vector2.Max(c.From, c.To) + new Vector2(half);
                    return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
                }
        }
    }

    private ref Command Add(Kind kind, Texture? texture, Color32 tint)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[Count++];
        c = default;
        c.Kind = kind;
        c.Texture = texture;
        c.TextureVersion = texture?.Version ?? 0;
        c.Tint = tint;
        return ref c;
    }

    private static bool IsText(in Command c) => c.Kind is Kind.Text or Kind.OutlinedText;

    private static bool IsOpaque(in Command c) => c.Tint.A == 255 && c.Texture is null or { Opacity: TextureOpacity.Opaque };

    private static bool CoversScreen(in Command c)
    {
        if (c.Kind != Kind.Quad || c.Tint.A == 0) return false;
        var q = c.Quad;
        var upright = q.P0.X == q.P3.X && q.P1.X == q.P2.X && q.P0.Y == q.P1.Y && q.P2.Y == q.P3.Y;
        return upright
            && MathF.Min(q.P0.X, q.P1.X) <= 0f && MathF.Max(q.P0.X, q.P1.X) >= Screen.Width
            && MathF.Min(q.P0.Y, q.P2.Y) <= 0f && MathF.Max(q.P0.Y, q.P2.Y) >= Screen.Height;
    }

    private static void Grow<T>(ref T[] buffer, int needed)
    {
        if (buffer.Length < needed) Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
    }
}
