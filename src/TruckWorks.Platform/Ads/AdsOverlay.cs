using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Localization;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Platform.Ads;

/// <summary>
/// Draws the house ads: the banner strip and the full-screen picture with its close button or countdown.
/// Pictures are decoded on first draw, so a headless run never reads them.
/// </summary>
internal sealed class AdsOverlay(AdsSettings settings)
{
    private const int CircleSegments = 32;

    /// <summary>The text keys of the mark on every ad, and of the game's name where a picture is missing.</summary>
    public const string MarkKey = "ads.mark";

    private static TextCatalog Words => Runtime.CurrentOrNull?.Texts ?? NoWords;
    private static readonly TextCatalog NoWords = new([], null);

    private static readonly Color32 Backdrop = new(24, 32, 48, 255);
    private static readonly Color32 Strip = new(255, 183, 3, 255);
    private static readonly Color32 Ink = new(40, 40, 48, 255);
    private static readonly Color32 Badge = new(255, 214, 0, 255);
    private static readonly Color32 ButtonFill = new(0, 0, 0, 170);

    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly string[] _seconds = [.. Enumerable.Range(0, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))];
    private string[]? _interstitials;
    private string[]? _rewarded;
    private int _nextInterstitial;
    private int _nextRewarded;
    private Vector2[]? _circle;
    private Vector2[]? _circleUvs;
    private int[]? _circleIndices;
    private IGraphics? _graphics;

    /// <summary>The next house picture of a full-screen kind, in turn; rewarded ads fall back to the interstitial pictures.</summary>
    public string? PickPicture(AdKind kind)
    {
        _interstitials ??= List("interstitial_*.png");
        _rewarded ??= List("rewarded_*.png");
        if (kind == AdKind.Rewarded && _rewarded.Length > 0) return _rewarded[_nextRewarded++ % _rewarded.Length];
        return _interstitials.Length > 0 ? _interstitials[_nextInterstitial++ % _interstitials.Length] : null;
    }

    public void DrawBanner(IGraphics g, AdSize size, AdPosition position)
    {
        _graphics = g;
        var (x, y, w, h) = AdsLayout.Banner(size, position);
        g.DrawQuad(null, Quad.FromRect(x, y, w, h), Backdrop);
        if (Picture("banner.png") is { } picture)
        {
            var (px, py, pw, ph) = AdsLayout.BannerPicture(size, position, picture.Width, picture.Height);
            g.DrawQuad(picture, Quad.FromRect(px, py, pw, ph), Color32.White);
        }
        else g.DrawText(settings.StandInText, new Vector2(x + w / 2, y + h / 2), h * 0.5f, Strip, TextAlign.Center);
        DrawBadge(g, x + AdsLayout.FrameWidth, y + h / 2);
    }

    /// <param name="secondsLeft">The rewarded countdown; 0 or less draws none.</param>
    public void DrawFullScreen(IGraphics g, string? pictureName, bool closeVisible, double secondsLeft)
    {
        _graphics = g;
        g.DrawQuad(null, Quad.FromRect(0, 0, Screen.Width, Screen.Height), Backdrop);
        if (pictureName is not null && Picture(pictureName) is { } picture)
        {
            // Framed, below the band that holds the mark and the close button: nothing covers the picture.
            var (x, y, w, h) = AdsLayout.FullScreenPicture(picture.Width, picture.Height);
            var f = AdsLayout.FrameWidth;
            g.DrawQuad(null, Quad.FromRect(x - f, y - f, w + 2 * f, h + 2 * f), Badge);
            g.DrawQuad(picture, Quad.FromRect(x, y, w, h), Color32.White);
        }
        else g.DrawText(settings.StandInText, new Vector2(Screen.Width / 2f, Screen.Height / 2f), 160, Color32.White, TextAlign.Center);
        DrawBadge(g, AdsLayout.CloseButtonMargin, Screen.Height - AdsLayout.TopBand / 2);

        var center = AdsLayout.CloseButtonCenter;
        if (closeVisible)
        {
            DrawCircle(g, ButtonFill);
            var arm = AdsLayout.CloseButtonSize * 0.22f;
            g.DrawLine(center + new Vector2(-arm, -arm), center + new Vector2(arm, arm), 14, Color32.White);
            g.DrawLine(center + new Vector2(-arm, arm), center + new Vector2(arm, -arm), 14, Color32.White);
        }
        if (secondsLeft > 0)
        {
            // The reward's countdown, beside the close button that works all along.
            var whole = (int)Math.Ceiling(secondsLeft);
            var text = whole < _seconds.Length ? _seconds[whole] : "…";
            g.DrawText(text, center - new Vector2(AdsLayout.CloseButtonSize * 1.1f, 0), 72, Color32.White, TextAlign.Center);
        }
    }

    public void Dispose()
    {
        if (_graphics is not null)
            foreach (var t in _textures.Values)
                if (t is not null) _graphics.ReleaseTexture(t);
        _textures.Clear();
    }

    private static void DrawBadge(IGraphics g, float left, float middle)
    {
        const float w = AdsLayout.BadgeWidth, h = AdsLayout.BadgeHeight;
        g.DrawQuad(null, Quad.FromRect(left, middle - h / 2, w, h), Badge);
        var mark = Words.Get(MarkKey);
        g.DrawText(mark, new Vector2(left + w / 2, middle), AdsLayout.BadgeTextSize(Runtime.CurrentOrNull?.Font, mark), Ink, TextAlign.Center);
    }

    private void DrawCircle(IGraphics g, Color32 color)
    {
        if (_circle is null)
        {
            // Built once: a fan around the close button's fixed centre.
            var c = AdsLayout.CloseButtonCenter;
            var r = AdsLayout.CloseButtonSize / 2;
            _circle = new Vector2[CircleSegments + 1];
            _circleUvs = new Vector2[CircleSegments + 1];
            _circleIndices = new int[CircleSegments * 3];
            _circle[0] = c;
            for (var i = 0; i < CircleSegments; i++)
            {
                var a = i * MathF.Tau / CircleSegments;
                _circle[i + 1] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                _circleIndices[i * 3] = 0;
                _circleIndices[i * 3 + 1] = i + 1;
                _circleIndices[i * 3 + 2] = i + 1 == CircleSegments ? 1 : i + 2;
            }
        }
        g.DrawTriangles(null, _circle, _circleUvs, _circleIndices, color);
    }

    private string[] List(string pattern)
    {
        var folder = settings.PicturesFolder;
        if (folder is null || !Directory.Exists(folder)) return [];
        var names = Directory.GetFiles(folder, pattern).Select(Path.GetFileName).OfType<string>().ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    private Texture? Picture(string fileName)
    {
        if (_textures.TryGetValue(fileName, out var cached)) return cached;
        Texture? texture = null;
        var folder = settings.PicturesFolder;
        var path = folder is null ? null : Path.Combine(folder, fileName);
        if (path is not null && OutsideFile.Read(path, FileKind.Picture) is var read && read.Refusal != FileRefusal.Missing)
        {
            try
            {
                texture = Decode(read.Bytes ?? throw new IOException(read.Reason), "ads/" + fileName);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning($"House ad picture {LogText.Quote(path)} could not be read ({LogText.Clean(e.Message)}); drawing a plain one");
            }
        }
        _textures[fileName] = texture;
        return texture;
    }

    // Flipped where the decoder left it, and its pixels dropped once the GPU has them, as content pictures' are.
    private static Texture Decode(byte[] bytes, string name)
    {
        if (!ImageCodec.TryDecode(bytes, name, out var texture, out var error)) throw new InvalidDataException(error);
        texture.MeasureOpacity();
        texture.DiscardPixelsAfterUpload = true;
        return texture;
    }
}
