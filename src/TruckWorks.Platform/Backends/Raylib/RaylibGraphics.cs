using System.Numerics;
using System.Text;
using Raylib_cs;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Logging;
using FilterMode = TruckWorks.Platform.Rendering.FilterMode;
using RectF = TruckWorks.Platform.Rendering.RectF;
using Rl = Raylib_cs.Raylib;
using Texture = TruckWorks.Platform.Rendering.Texture;
using TextureOpacity = TruckWorks.Platform.Rendering.TextureOpacity;
using WrapMode = TruckWorks.Platform.Rendering.WrapMode;

namespace TruckWorks.Platform.Backends.Raylib;

/// <summary>
/// Draws the 1920 x 1080 virtual screen straight into the window, scaled to its letterbox and cut to it, so each
/// window pixel is filled once per layer (a full-size off-screen target would fill 2.25 times the pixels of a
/// 1280 x 720 window, and then be copied). Our y runs up from the bottom; raylib's runs down from the top, so y is
/// turned over here and nowhere else.
/// </summary>
public sealed class RaylibGraphics : IGraphics, ILayerCapture, IDisposable
{
    private const int TrianglesPerBatch = 1024;

    private sealed class GpuTexture(RaylibGraphics owner, Texture2D texture)
    {
        public RaylibGraphics Owner { get; } = owner;
        public Texture2D Texture { get; } = texture;
        public FilterMode? Filter { get; set; }
        public WrapMode? Wrap { get; set; }
    }

    private readonly List<GpuTexture> _textures = [];
    private readonly RaylibStrips _strips = new();
    private readonly RaylibTextPictures _texts = new();
    private readonly RaylibFont _font;
    private readonly uint _whiteTexture;
    private byte[] _textBytes = new byte[256];
    private bool _blending = true;
    private Color32 _clear;
    private RenderTexture2D? _capture;
    private bool _capturingPart;
    private bool _capturing;
    private bool _disposed;

    /// <param name="fontPath">The TrueType font for text; raylib's own stands in without one.</param>
    internal RaylibGraphics(string? fontPath)
    {
        _font = new RaylibFont(fontPath);
        _whiteTexture = Rlgl.GetTextureIdDefault();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Where the virtual screen was put in the window at the last frame.</summary>
    public Letterbox Letterbox { get; private set; } = Letterbox.Fit(Screen.Width, Screen.Height);

    /// <summary>True when the TrueType font could not be loaded and raylib's own font stands in.</summary>
    public bool UsesFallbackFont
    {
        get
        {
            _font.For(null);
            return !_font.Owned;
        }
    }

    public void BeginFrame(Color32 clear)
    {
        _strips.BeginFrame();
        _texts.BeginFrame();
        _clear = clear;
        Letterbox = Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.Black);
        IntoWindow();
        Rl.ClearBackground(ToRl(clear));
    }

    // The scissor keeps the bars black (a clear obeys it too); the camera scales virtual pixels to the window.
    private void IntoWindow()
    {
        var lb = Letterbox;
        var (x, y, width, height) = lb.PixelRect();
        Rl.BeginScissorMode(x, y, width, height);
        Rl.BeginMode2D(new Camera2D(new Vector2(lb.X, lb.Y), Vector2.Zero, 0f, lb.Scale));
    }

    private void OutOfWindow()
    {
        Rl.EndMode2D();
        Rl.EndScissorMode();
    }

    public RectF BeginCapture(RectF? part)
    {
        var (width, height) = CaptureSize();
        if (_capture is { } old && (old.Texture.Width != width || old.Texture.Height != height)) ForgetCapture();
        // A new picture has nothing to keep: it is drawn whole.
        if (_capture is null) part = null;
        var capture = _capture ??= LoadTarget(width, height);
        OutOfWindow();
        Rl.BeginTextureMode(capture);
        // The same sub-pixel offset as in the window, so the kept picture matches it pixel for pixel.
        var (px, py, _, _) = Letterbox.PixelRect();
        var lb = Letterbox;
        var (offset, scale) = KeepsWindowPixels ? (new Vector2(lb.X - px, lb.Y - py), lb.Scale) : (Vector2.Zero, 1f);
        _capturingPart = part is not null;
        _capturing = true;
        var reach = new RectF(0, 0, Screen.Width, Screen.Height);
        if (part is { } p)
        {
            // Raylib's y runs down: the part's top is the smaller y. Whole pixels round it, the clear obeys it too.
            var x0 = Math.Clamp((int)MathF.Floor(offset.X + p.X * scale), 0, width);
            var y0 = Math.Clamp((int)MathF.Floor(offset.Y + (Screen.Height - p.Y - p.Height) * scale), 0, height);
            var x1 = Math.Clamp((int)MathF.Ceiling(offset.X + (p.X + p.Width) * scale), 0, width);
            var y1 = Math.Clamp((int)MathF.Ceiling(offset.Y + (Screen.Height - p.Y) * scale), 0, height);
            Rl.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
            reach = new RectF((x0 - offset.X) / scale, Screen.Height - (y1 - offset.Y) / scale, (x1 - x0) / scale, (y1 - y0) / scale);
        }
        Rl.ClearBackground(ToRl(_clear));
        Rl.BeginMode2D(new Camera2D(offset, Vector2.Zero, 0f, scale));
        return reach;
    }

    public bool KeepsWindowPixels => Letterbox.Scale <= 1f;

    // The kept picture is as big as the screen it is shown in, but never bigger than the virtual screen: a window
    // larger than that shows it scaled up, as it shows the pictures themselves (a 4K one would take 33 MB).
    private (int Width, int Height) CaptureSize()
    {
        var (_, _, width, height) = Letterbox.PixelRect();
        return !KeepsWindowPixels ? (Screen.Width, Screen.Height) : (Math.Max(width, 1), Math.Max(height, 1));
    }

    // Colour only: raylib's render textures carry a depth buffer as big again, which 2D drawing never reads.
    private static unsafe RenderTexture2D LoadTarget(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // Scaled up in a window bigger than the virtual screen; shown texel for texel otherwise.
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer)) Log.Warning("The framebuffer for the kept picture is incomplete");
        return new RenderTexture2D { Id = framebuffer, Texture = texture };
    }

    public void EndCapture()
    {
        Rl.EndMode2D();
        if (_capturingPart) Rl.EndScissorMode();
        _capturingPart = false;
        _capturing = false;
        Rl.EndTextureMode();
        IntoWindow();
    }

    public bool ShowCapture(ReadOnlySpan<RectF> hidden)
    {
        var (x, y, width, height) = Letterbox.PixelRect();
        var size = CaptureSize();
        if (_capture is not { } capture || capture.Texture.Width != size.Width || capture.Texture.Height != size.Height) return false;
        // Copied as it is: its alpha went below 1 where translucent things were drawn into it.
        Blend(false);
        OutOfWindow();
        if (hidden.IsEmpty)
            Rl.DrawTexturePro(capture.Texture, new Rectangle(0, 0, size.Width, -size.Height), new Rectangle(x, y, width, height),
                Vector2.Zero, 0f, Color.White);
        else
            CaptureCopy.Around(capture.Texture.Id, (x, y, width, height), Letterbox, hidden);
        IntoWindow();
        return true;
    }

    public void ForgetCapture()
    {
        if (_capture is not { } capture) return;
        Rlgl.DrawRenderBatchActive();
        Rl.UnloadRenderTexture(capture);
        _capture = null;
    }

    public void EndFrame()
    {
        Blend(true);
        OutOfWindow();
        Rl.EndDrawing();
    }

    public void DrawQuad(Texture? texture, in Quad quad, Color32 tint)
    {
        // An opaque picture replaces what is under it: without blending the renderer need not read it first.
        Blend(tint.A != 255 || texture is { Opacity: not TextureOpacity.Opaque });
        if (texture is { Strips: not null })
        {
            _strips.Draw(texture, quad, tint, this);
            return;
        }
        DrawTexturedQuad(texture is null ? _whiteTexture : Prepare(texture), quad, tint);
    }

    internal void DrawTexturedQuad(uint id, in Quad quad, Color32 tint)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0, 0, 1);
        // Top left, bottom left, bottom right, top right: raylib's own order.
        Vertex(quad.P3, quad.Uv3);
        Vertex(quad.P0, quad.Uv0);
        Vertex(quad.P1, quad.Uv1);
        Vertex(quad.P2, quad.Uv2);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, Color32 tint)
    {
        if (texture is { Strips: not null }) throw new InvalidOperationException($"'{texture.Name}' is kept in strips, which only quads draw");
        var id = texture is null ? _whiteTexture : Prepare(texture);
        var hasUv = uvs.Length == positions.Length;
        var count = indices.Length - indices.Length % 3;
        Blend(true);
        // rlBegin drops the texture when the draw mode changes, so textured triangles go as quads with
        // the last corner doubled, as raylib's own shapes do.
        for (var start = 0; start < count; start += TrianglesPerBatch * 3)
        {
            var end = Math.Min(count, start + TrianglesPerBatch * 3);
            Rlgl.CheckRenderBatchLimit((end - start) / 3 * 4);
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            Rlgl.Normal3f(0, 0, 1);
            for (var i = start; i < end; i += 3)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                Vertex(positions[a], hasUv ? uvs[a] : Vector2.Zero);
                Vertex(positions[b], hasUv ? uvs[b] : Vector2.Zero);
                Vertex(positions[c], hasUv ? uvs[c] : Vector2.Zero);
                Vertex(positions[c], hasUv ? uvs[c] : Vector2.Zero);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    public void DrawLine(Vector2 from, Vector2 to, float width, Color32 color)
    {
        Blend(true);
        Rl.DrawLineEx(Flip(from), Flip(to), width, ToRl(color));
    }

    private void Blend(bool on)
    {
        if (on == _blending) return;
        // What is batched was meant for the old setting.
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blending = on;
    }

    public unsafe void DrawText(string text, Vector2 anchor, float size, Color32 color, TextAlign align)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        var font = _font.For(text);
        Blend(true);
        fixed (byte* utf8 = Encode(text))
        {
            var measured = Rl.MeasureTextEx(font, (sbyte*)utf8, size, Spacing(size));
            var x = align switch
            {
                TextAlign.Center => anchor.X - measured.X / 2f,
                TextAlign.Right => anchor.X - measured.X,
                _ => anchor.X,
            };
            var top = Screen.Height - anchor.Y - measured.Y / 2f;
            Rl.DrawTextEx(font, (sbyte*)utf8, new Vector2(x, top), size, Spacing(size), ToRl(color));
        }
    }

    /// <summary>
    /// Kept as a picture at the window's resolution and drawn as one quad, texel on pixel where it stands still. Texts
    /// that fade are drawn as they come (a picture would be made anew each frame), and so is what goes into the kept
    /// picture under a dim, which may be kept at another scale.
    /// </summary>
    public void DrawOutlinedText(string text, Vector2 anchor, float size, Color32 color, Color32 outline, float ring, TextAlign align)
    {
        if (_capturing || color.A != 255 || string.IsNullOrEmpty(text) || size <= 0)
        {
            OutlinedText.DrawCopies(this, text, anchor, size, color, outline, ring, align);
            return;
        }
        var lb = Letterbox;
        var measured = MeasureText(text, size);
        var x = align switch
        {
            TextAlign.Center => anchor.X - measured.X / 2f,
            TextAlign.Right => anchor.X - measured.X,
            _ => anchor.X,
        };
        var top = Screen.Height - anchor.Y - measured.Y / 2f;
        // Room for the ring and the letters' smoothed edges.
        var pad = ring + 2f;
        var left = lb.X + (x - pad) * lb.Scale;
        var upper = lb.Y + (top - pad) * lb.Scale;
        var key = new RaylibTextPictures.Key(text, size, color, outline, ring, align, lb.Scale);
        var picture = _texts.Find(key) ?? MakeTextPicture(key, anchor, left, upper,
            lb.X + (x + measured.X + pad) * lb.Scale, lb.Y + (top + measured.Y + pad) * lb.Scale);
        var target = picture.Target.Texture;
        // Put on whole window pixels, as it was drawn: moved by a fraction of a pixel since, it goes to the nearest.
        var px = MathF.Round(left - picture.OffsetX);
        var py = MathF.Round(upper - picture.OffsetY);
        Blend(true);
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rl.DrawTexturePro(target, new Rectangle(0, 0, target.Width, -target.Height),
            new Rectangle((px - lb.X) / lb.Scale, (py - lb.Y) / lb.Scale, target.Width / lb.Scale, target.Height / lb.Scale),
            Vector2.Zero, 0f, Color.White);
        Rl.EndBlendMode();
    }

    private RaylibTextPictures.Picture MakeTextPicture(in RaylibTextPictures.Key key, Vector2 anchor, float left, float upper, float right, float lower)
    {
        var x0 = MathF.Floor(left);
        var y0 = MathF.Floor(upper);
        var target = LoadTarget(Math.Max(1, (int)MathF.Ceiling(right - x0)), Math.Max(1, (int)MathF.Ceiling(lower - y0)));
        var lb = Letterbox;
        OutOfWindow();
        Rl.BeginTextureMode(target);
        Rl.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blended as in the window, coverage added: the picture holds premultiplied colour, shown as drawn.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rl.BeginBlendMode(BlendMode.CustomSeparate);
        Rl.BeginMode2D(new Camera2D(new Vector2(lb.X - x0, lb.Y - y0), Vector2.Zero, 0f, lb.Scale));
        OutlinedText.DrawCopies(this, key.Text, anchor, key.Size, key.Color, key.Outline, key.Ring, key.Align);
        Rl.EndMode2D();
        Rl.EndBlendMode();
        Rl.EndTextureMode();
        IntoWindow();
        return _texts.Add(key, target, left - x0, upper - y0);
    }

    public unsafe Vector2 MeasureText(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return Vector2.Zero;
        var font = _font.For(text);
        fixed (byte* utf8 = Encode(text))
            return Rl.MeasureTextEx(font, (sbyte*)utf8, size, Spacing(size));
    }

    /// <summary>Pictures kept in strips go up strip by strip as they come near the screen.</summary>
    public void Upload(Texture texture)
    {
        if (texture.Strips is null) Prepare(texture);
    }

    // The first upload reads our own pixels in place: no blank image, no second copy.
    private static unsafe Texture2D CreateFromPixels(Texture texture)
    {
        Rlgl.DrawRenderBatchActive();
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Rl.LoadTextureFromImage(image);
        }
    }

    public void ReleaseTexture(Texture texture)
    {
        _strips.Release(texture);
        if (texture.BackendHandle is not GpuTexture gpu || gpu.Owner != this) return;
        Rl.UnloadTexture(gpu.Texture);
        _textures.Remove(gpu);
        texture.BackendHandle = null;
        texture.BackendVersion = -1;
    }

    private static void CopyChangedRows(Texture2D gpu, Texture texture)
    {
        var from = texture.ChangedRowsFrom;
        var rows = texture.ChangedRowsTo - from;
        texture.ChangesCopied();
        if (rows <= 0) return;
        // Quads already batched with the old pixels must be drawn before the pixels change.
        Rlgl.DrawRenderBatchActive();
        var rowBytes = texture.Width * 4;
        Rl.UpdateTextureRec(gpu, new Rectangle(0, from, texture.Width, rows), new ReadOnlySpan<byte>(texture.Pixels, from * rowBytes, rows * rowBytes));
    }

    /// <summary>Makes or refreshes the GPU copy of a texture; returns its id.</summary>
    private uint Prepare(Texture texture)
    {
        if (texture.BackendHandle is not GpuTexture gpu || gpu.Owner != this)
        {
            gpu = new GpuTexture(this, CreateFromPixels(texture));
            _textures.Add(gpu);
            texture.BackendHandle = gpu;
            texture.BackendVersion = texture.Version;
            texture.ChangesCopied();
            if (texture.DiscardPixelsAfterUpload) texture.DiscardPixels();
        }
        if (texture.BackendVersion != texture.Version)
        {
            CopyChangedRows(gpu.Texture, texture);
            texture.BackendVersion = texture.Version;
            if (texture.DiscardPixelsAfterUpload) texture.DiscardPixels();
        }
        if (gpu.Filter != texture.Filter)
        {
            Rl.SetTextureFilter(gpu.Texture, texture.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            gpu.Filter = texture.Filter;
        }
        if (gpu.Wrap != texture.Wrap)
        {
            Rl.SetTextureWrap(gpu.Texture, texture.Wrap == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            gpu.Wrap = texture.Wrap;
        }
        return gpu.Texture.Id;
    }

    // Texture rows are uploaded bottom row first and GL puts the first row at t = 0, so v passes straight through.
    private static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, Screen.Height - p.Y);
    }

    private static Vector2 Flip(Vector2 p) => new(p.X, Screen.Height - p.Y);

    private float Spacing(float size) => _font.Owned ? 0f : size / 10f;

    private byte[] Encode(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_textBytes.Length < needed) _textBytes = new byte[Math.Max(needed, _textBytes.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, _textBytes);
        _textBytes[n] = 0;
        return _textBytes;
    }

    internal static Color ToRl(Color32 c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ForgetCapture();
        _strips.Dispose();
        _texts.Dispose();
        foreach (var gpu in _textures) Rl.UnloadTexture(gpu.Texture);
        _textures.Clear();
        _font.Dispose();
    }
}
