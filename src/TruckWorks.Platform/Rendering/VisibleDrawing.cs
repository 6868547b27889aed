using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Platform.Rendering;

/// <summary>
/// Stands in front of the backend's graphics for a frame: holds what the frame draws until its end, then passes on
/// only what can be seen. Dropped are drawings wholly off the virtual screen, fully transparent ones (a clear tint or
/// a clear picture), and everything under the last opaque picture that covers the whole screen. When the backend can
/// keep a picture (<see cref="ILayerCapture"/>), everything up to the last translucent full-screen layer (a popup's
/// dim) is kept as one picture and shown again instead of being drawn anew; when what lies under the dim moves, the
/// picture is taken again a few times a second, only where it changed, and a popup that stands still goes into it too. Under a software renderer every covered pixel costs as much as a shown one, so this is where a frame's
/// cost goes down to what it shows.
/// </summary>
internal sealed class VisibleDrawing(IGraphics inner) : IGraphics
{
    private readonly ILayerCapture? _capture = inner as ILayerCapture;
    private DrawList _list = new();
    private DrawList _previous = new();
    private int _previousFirst = -1;
    private int _previousLayer = -1;
    private bool _captured;
    // What moves under a dim (a menu's drifting clouds) is shown from a picture at most this many frames old:
    // a few pictures a second are enough behind a dim, and redrawing it all every frame costs two screens.
    private const int RefreshFrames = 6;
    private bool _stale;
    private int _captureAge;
    // One past the last drawing the picture holds; and for how many frames what lies over the dim has not changed.
    private int _capturedEnd;
    private int _topStillFrames;
    private Color32 _clear;
    private Color32 _previousClear;
    // Where what lies under the dim changed since the picture was taken; unknown after a change of text.
    private readonly ChangedArea _changed = new();
    private bool _changedKnown = true;
    // Beyond this share of the screen the picture is taken again whole: each part draws every layer there.
    private const float PartShare = 0.5f;
    // The picture is shown around at most this many of the opaque drawings over it: each adds a few quads.
    private const int HiddenAreas = 2;

    public void BeginFrame(Color32 clear)
    {
        _clear = clear;
        (_list, _previous) = (_previous, _list);
        _list.Clear();
    }

    public void EndFrame()
    {
        var first = Math.Max(0, _list.LastOpaqueCover());
        // Keeping a picture pays only for a translucent layer over something.
        var layer = _capture is null ? -1 : _list.LastFullScreenLayer(first + 1);
        var sameLayers = layer >= 0 && layer == _previousLayer && first == _previousFirst && _clear == _previousClear;
        inner.BeginFrame(_clear);
        if (sameLayers)
        {
            var top = layer + 1;
            var topSame = _list.Count == _previous.Count && _list.SameAs(_previous, top, _list.Count);
            _topStillFrames = topSame ? _topStillFrames + 1 : 0;
            // What changed under the dim since the picture was taken, and where: the picture is taken again only there.
            if (_captured && !_list.SameAs(_previous, first, top))
            {
                _stale = true;
                if (_changedKnown) _changedKnown = _list.AddChangedArea(_previous, first, top, _changed);
            }
            _captureAge++;
            // What lies over the dim (the popup) goes into the picture too once it has stood still for a while, so
            // a frame is one copy; it comes out the moment it changes. Only where the picture has the window's own
            // pixels: one scaled up would blur the popup.
            var whole = _capture!.KeepsWindowPixels && _list.Count > top && _topStillFrames >= RefreshFrames;
            var retake = !_captured
                || (_capturedEnd > top ? !topSame : whole)
                || (_stale && _captureAge >= RefreshFrames);
            var end = whole ? _list.Count : top;
            if (!retake && Show(_capturedEnd)) _list.Replay(inner, _capturedEnd, _list.Count);
            else if (Capture(first, end, inPart: retake && _captured && end == _capturedEnd && topSame)) _list.Replay(inner, _capturedEnd, _list.Count);
            else _list.Replay(inner, first, _list.Count);
        }
        else
        {
            if (_captured) _capture!.ForgetCapture();
            _captured = false;
            _topStillFrames = 0;
            _list.Replay(inner, first, _list.Count);
        }
        inner.EndFrame();
        _previousFirst = first;
        _previousLayer = layer;
        _previousClear = _clear;
    }

    // Taken again only where something changed since the last picture (the same calls up to the same end, and the
    // changes small and known), else whole. Drawn in part, the picture gets the same pixels there as drawn whole.
    private bool Capture(int first, int end, bool inPart)
    {
        if (inPart && _changedKnown && _changed.ScreenShare <= PartShare)
        {
            for (var i = 0; i < _changed.Count; i++)
            {
                _list.Replay(inner, first, end, _capture!.BeginCapture(_changed[i]));
                _capture.EndCapture();
            }
        }
        else
        {
            _ = _capture!.BeginCapture(null);
            _list.Replay(inner, first, end);
            _capture.EndCapture();
        }
        _captured = Show(end);
        _capturedEnd = end;
        _stale = false;
        _captureAge = 0;
        _changed.Clear();
        _changedKnown = true;
        return _captured;
    }

    // The picture is not copied where opaque drawings after it paint over it anyway: a popup's panel hides a third
    // of the screen, and under a software renderer the copy costs a screen of pixels a frame.
    private bool Show(int from)
    {
        Span<RectF> hidden = stackalloc RectF[HiddenAreas];
        var count = _list.HiddenAreas(from, hidden);
        return _capture!.ShowCapture(hidden[..count]);
    }

    public void DrawQuad(Texture? texture, in Quad quad, Color32 tint)
    {
        if (IsInvisible(texture, tint)
            || OffScreen(Min4(quad.P0.X, quad.P1.X, quad.P2.X, quad.P3.X), Max4(quad.P0.X, quad.P1.X, quad.P2.X, quad.P3.X),
                Min4(quad.P0.Y, quad.P1.Y, quad.P2.Y, quad.P3.Y), Max4(quad.P0.Y, quad.P1.Y, quad.P2.Y, quad.P3.Y)))
            return;
        _list.AddQuad(texture, quad, tint);
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, Color32 tint)
    {
        if (positions.Length == 0 || indices.Length < 3 || IsInvisible(texture, tint)) return;
        var min = positions[0];
        var max = min;
        foreach (var p in positions)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        if (OffScreen(min.X, max.X, min.Y, max.Y)) return;
        _list.AddTriangles(texture, positions, uvs, indices, tint);
    }

    public void DrawLine(Vector2 from, Vector2 to, float width, Color32 color)
    {
        var half = MathF.Abs(width) / 2f;
        if (color.A == 0 || OffScreen(MathF.Min(from.X, to.X) - half, MathF.Max(from.X, to.X) + half,
                MathF.Min(from.Y, to.Y) - half, MathF.Max(from.Y, to.Y) + half))
            return;
        _list.AddLine(from, to, width, color);
    }

    public void DrawText(string text, Vector2 anchor, float size, Color32 color, TextAlign align)
    {
        if (color.A != 0) _list.AddText(text, anchor, size, color, align);
    }

    public void DrawOutlinedText(string text, Vector2 anchor, float size, Color32 color, Color32 outline, float ring, TextAlign align)
    {
        if (color.A != 0 || outline.A != 0) _list.AddOutlinedText(text, anchor, size, color, outline, ring, align);
    }

    public Vector2 MeasureText(string text, float size) => inner.MeasureText(text, size);

    public void Upload(Texture texture) => inner.Upload(texture);

    public void ReleaseTexture(Texture texture) => inner.ReleaseTexture(texture);

    private static bool IsInvisible(Texture? texture, Color32 tint) => tint.A == 0 || texture is { Opacity: TextureOpacity.Clear };

    private static bool OffScreen(float minX, float maxX, float minY, float maxY) =>
        maxX <= 0f || minX >= Screen.Width || maxY <= 0f || minY >= Screen.Height;

    private static float Min4(float a, float b, float c, float d) => MathF.Min(MathF.Min(a, b), MathF.Min(c, d));

    private static float Max4(float a, float b, float c, float d) => MathF.Max(MathF.Max(a, b), MathF.Max(c, d));
}
