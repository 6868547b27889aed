using Raylib_cs;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.UI;
using Rl = Raylib_cs.Raylib;

namespace TruckWorks.Platform.Backends.Raylib;

/// <summary>
/// The window's text font: an atlas of printable ASCII and the letters of the language shown, made when text is first
/// drawn (rasterising takes a while, and most screens show no text), made again for another language, and grown the
/// moment a text needs a letter it lacks (a language's own name in the language list). Every language's letters at
/// once took an atlas of 2048 x 1024, the process's own memory under a software renderer.
/// </summary>
internal sealed class RaylibFont(string? path) : IDisposable
{
    private readonly AtlasLetters _letters = new();
    private Font _font;
    private bool _loaded;

    /// <summary>False when the TrueType font could not be loaded and raylib's own font stands in.</summary>
    public bool Owned { get; private set; }

    /// <summary>The font, with every letter of <paramref name="text"/> in its atlas.</summary>
    public Font For(string? text)
    {
        var texts = Runtime.CurrentOrNull?.Texts;
        // Raylib's own font has what it has.
        if (!_loaded || (Owned && !_letters.Hold(text, texts))) Load(_letters.Next(text, texts));
        return _font;
    }

    private unsafe void Load(int[] codepoints)
    {
        // As for any texture made during a frame: what is batched is drawn first.
        Rlgl.DrawRenderBatchActive();
        var first = !_loaded;
        Unload();
        _loaded = true;
        if (path is not null && File.Exists(path))
        {
            // Raylib hands back its own font for a file it cannot read.
            var font = Rl.LoadFontEx(path, FontMetrics.AtlasSize, codepoints, codepoints.Length);
            if (Rl.IsFontValid(font) && font.Texture.Id != Rl.GetFontDefault().Texture.Id)
            {
                Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                // Text is drawn from the atlas alone: the glyphs' own pictures need not stay.
                for (var i = 0; i < font.GlyphCount; i++)
                {
                    Rl.UnloadImage(font.Glyphs[i].Image);
                    font.Glyphs[i].Image = default;
                }
                (_font, Owned) = (font, true);
                if (first) Log.Info($"Text uses the font {LogText.Quote(path)}");
                return;
            }
        }
        Log.Warning($"The font {LogText.Quote(path)} cannot be read: text uses raylib's default font");
        (_font, Owned) = (Rl.GetFontDefault(), false);
    }

    private void Unload()
    {
        if (_loaded && Owned) Rl.UnloadFont(_font);
        Owned = false;
    }

    public void Dispose() => Unload();
}
