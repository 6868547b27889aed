using Raylib_cs;
using TruckWorks.Platform.Core;
using Rl = Raylib_cs.Raylib;

namespace TruckWorks.Platform.Backends.Raylib;

/// <summary>
/// Outlined texts kept as small pictures at the window's resolution: under a software renderer an outlined text
/// drawn live fills its pixels nine times, a kept one once. A picture not drawn in the last few frames goes (its
/// text changed, the window's size changed, the screen went), so only what is shown is kept.
/// </summary>
internal sealed class RaylibTextPictures : IDisposable
{
    private const int FramesBeforeRelease = 2;

    public readonly record struct Key(string Text, float Size, Color32 Color, Color32 Outline, float Ring, TextAlign Align, float Scale);

    public sealed class Picture(RenderTexture2D target, float offsetX, float offsetY)
    {
        public RenderTexture2D Target { get; } = target;
        // Where the text stood in the picture's first pixel when it was drawn, in window pixels.
        public float OffsetX { get; } = offsetX;
        public float OffsetY { get; } = offsetY;
        public long LastDrawn { get; set; }
    }

    private readonly Dictionary<Key, Picture> _pictures = [];
    private long _frame;

    public int Count => _pictures.Count;

    public void BeginFrame()
    {
        _frame++;
        foreach (var (key, picture) in _pictures)
        {
            if (picture.LastDrawn >= _frame - FramesBeforeRelease) continue;
            Rlgl.DrawRenderBatchActive();
            Rl.UnloadRenderTexture(picture.Target);
            _pictures.Remove(key);
        }
    }

    public Picture? Find(in Key key)
    {
        if (!_pictures.TryGetValue(key, out var picture)) return null;
        picture.LastDrawn = _frame;
        return picture;
    }

    public Picture Add(in Key key, RenderTexture2D target, float offsetX, float offsetY)
    {
        var picture = new Picture(target, offsetX, offsetY) { LastDrawn = _frame };
        _pictures[key] = picture;
        return picture;
    }

    public void Dispose()
    {
        foreach (var picture in _pictures.Values) Rl.UnloadRenderTexture(picture.Target);
        _pictures.Clear();
    }
}
