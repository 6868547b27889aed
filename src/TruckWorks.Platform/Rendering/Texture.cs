using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Rendering;

public enum FilterMode { Point, Bilinear }
public enum WrapMode { Clamp, Repeat }

/// <summary>
/// An RGBA texture kept on the CPU: <see cref="Pixels"/> holds 4 bytes a pixel, row 0 at the bottom.
/// <see cref="Upload"/> marks it for the backend, which copies it to the GPU in one call before it is drawn.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} is not positive");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
    }

    public Texture(int width, int height, byte[] pixels, string name)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes, got {pixels.Length}");
        Width = width;
        Height = height;
        Name = name;
        _pixels = pixels;
    }

    private Texture(TextureStrips strips, TextureOpacity opacity, string name)
    {
        Width = strips.Width;
        Height = strips.Height;
        Name = name;
        _pixels = [];
        IsReadable = false;
        Strips = strips;
        Opacity = opacity;
    }

    private Texture(int width, int height, string name, Func<byte[]?> decode)
    {
        Width = width;
        Height = height;
        Name = name;
        _pixels = [];
        _decode = decode;
        DiscardPixelsAfterUpload = true;
    }

    /// <summary>
    /// A picture that never changes, decoded only when its pixels are first asked for (a backend uploading it, a
    /// tool reading it), and again after its GPU copy is released. <paramref name="decode"/> gives RGBA rows with row
    /// 0 at the bottom; null (damaged data) leaves the picture clear.
    /// </summary>
    public static Texture OnDemand(int width, int height, string name, Func<byte[]?> decode)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} is not positive");
        return new(width, height, name, decode);
    }

    /// <summary>A picture that never changes, already cut into strips (see <see cref="KeepAsStrips"/>) with its opacity measured.</summary>
    public static Texture InStrips(TextureStrips strips, TextureOpacity opacity, string name) => new(strips, opacity, name);

    /// <summary>A texture of one colour.</summary>
    public static Texture Filled(int width, int height, Color32 color, string name = "texture")
    {
        var texture = new Texture(width, height, name);
        texture.Fill(color);
        return texture;
    }

    /// <summary>Takes RGBA rows that start with the top row (as image files store them) and puts row 0 at the bottom.</summary>
    public static Texture FromTopDownRows(int width, int height, ReadOnlySpan<byte> rgba, string name)
    {
        var rowBytes = width * 4;
        if (width <= 0 || height <= 0 || rgba.Length != rowBytes * height)
            throw new ArgumentException($"Texture '{name}' of {width}x{height} needs {Math.Max(0, rowBytes * height)} bytes, got {rgba.Length}");
        var pixels = new byte[rgba.Length];
        for (var y = 0; y < height; y++)
            rgba.Slice((height - 1 - y) * rowBytes, rowBytes).CopyTo(pixels.AsSpan(y * rowBytes, rowBytes));
        return new Texture(width, height, pixels, name);
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    private byte[] _pixels;
    private readonly Func<byte[]?>? _decode;

    public byte[] Pixels
    {
        get
        {
            if (IsPending) DecodeNow();
            return _pixels;
        }
        private set => _pixels = value;
    }

    /// <summary>An on-demand picture (<see cref="OnDemand"/>) that is neither decoded nor on the GPU now.</summary>
    public bool IsPending => _decode is not null && _pixels.Length == 0 && BackendHandle is null;

    public bool IsOnDemand => _decode is not null;

    /// <summary>
    /// Takes an on-demand picture back to pending once the backend has released its GPU copy: pixels decoded for a
    /// reader that never drew it go too.
    /// </summary>
    public void ForgetDecoded()
    {
        if (_decode is null) return;
        lock (_decode)
        {
            if (BackendHandle is null) _pixels = [];
        }
    }

    /// <summary>Decodes an on-demand picture now if it is pending; any thread.</summary>
    public void DecodeNow()
    {
        if (_decode is null) return;
        lock (_decode)
        {
            if (!IsPending) return;
            var pixels = _decode() is { } decoded && decoded.Length == Width * Height * 4 ? decoded : new byte[Width * Height * 4];
            Measure(pixels);
            _readable = true;
            _pixels = pixels;
        }
    }

    /// <summary>
    /// Set for pictures that never change (sprites from the content folder): once the GPU has them, the CPU copy is
    /// dropped and the texture is no longer readable, which halves what a big picture costs in a window.
    /// </summary>
    public bool DiscardPixelsAfterUpload { get; set; }

    /// <summary>Called by a backend once the GPU holds the pixels of a texture marked <see cref="DiscardPixelsAfterUpload"/>.</summary>
    public void DiscardPixels()
    {
        Pixels = [];
        IsReadable = false;
    }

    /// <summary>
    /// Whether every pixel is opaque or every pixel clear; measured once for pictures that never change
    /// (<see cref="MeasureOpacity"/>), and back to <see cref="TextureOpacity.Mixed"/> at any <see cref="Upload"/>.
    /// </summary>
    public TextureOpacity Opacity { get; private set; }

    /// <summary>Looks at the alpha of every pixel now; for a picture whose pixels will not change.</summary>
    public void MeasureOpacity() => Measure(Pixels);

    private void Measure(byte[] pixels)
    {
        Opacity = TextureOpacityScan.Of(pixels);
        var mixed = Opacity == TextureOpacity.Mixed;
        Coverage = mixed ? TextureCoverage.Of(pixels, Width, Height) : null;
        OpaqueRect = Opacity == TextureOpacity.Opaque ? new RectF(0, 0, Width, Height)
            : mixed ? OpaqueInterior.Of(pixels, Width, Height) : null;
    }

    /// <summary>
    /// Where a picture that never changes and is partly clear has something to show, measured with its
    /// <see cref="Opacity"/>; null for a picture drawn whole (one that changes, or has little clear to skip).
    /// </summary>
    public TextureCoverage? Coverage { get; private set; }

    /// <summary>
    /// For a picture that never changes, measured with its <see cref="Opacity"/>: a rectangle in pixels (row 0 at the
    /// bottom) where drawing it, filtered or not, gives only opaque pixels (<see cref="OpaqueInterior"/>); null when
    /// there is none worth using.
    /// </summary>
    public RectF? OpaqueRect { get; private set; }

    /// <summary>Set instead of <see cref="Pixels"/> for a wide picture kept in strips (<see cref="KeepAsStrips"/>).</summary>
    public TextureStrips? Strips { get; private set; }

    /// <summary>
    /// For a picture that never changes: packs its pixels into compressed strips and drops them, so a window puts
    /// on the GPU only the strips near the view. The texture is no longer readable.
    /// </summary>
    public void KeepAsStrips()
    {
        Strips = TextureStrips.From(Width, Height, Pixels);
        DiscardPixels();
    }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public WrapMode Wrap { get; set; } = WrapMode.Clamp;
    private bool _readable = true;

    /// <summary>Whether <see cref="Pixels"/> holds the picture; a pending on-demand picture is decoded when they are read.</summary>
    public bool IsReadable
    {
        get => _readable || IsPending;
        set => _readable = value;
    }

    /// <summary>Goes up with every upload; the backend compares it with what it has on the GPU.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's GPU copy, if any.</summary>
    public object? BackendHandle { get; set; }
    public int BackendVersion { get; set; } = -1;

    /// <summary>The rows changed since the backend last copied the pixels, from <see cref="ChangedRowsFrom"/> up to
    /// (not including) <see cref="ChangedRowsTo"/>; none when the two are equal.</summary>
    public int ChangedRowsFrom { get; private set; }
    public int ChangedRowsTo { get; private set; }

    public void Upload() => UploadRows(0, Height);

    /// <summary>
    /// An upload of <paramref name="count"/> rows from <paramref name="first"/> only (the rest of the pixels are as
    /// last uploaded): the backend copies just those, so a canvas painted a little each frame does not copy itself
    /// whole each frame.
    /// </summary>
    public void UploadRows(int first, int count)
    {
        Version++;
        Opacity = TextureOpacity.Mixed;
        Coverage = null;
        OpaqueRect = null;
        var from = Math.Clamp(first, 0, Height);
        var to = Math.Clamp(first + (long)count, from, Height);
        if (to == from) return;
        if (ChangedRowsTo == ChangedRowsFrom)
        {
            ChangedRowsFrom = from;
            ChangedRowsTo = (int)to;
            return;
        }
        ChangedRowsFrom = Math.Min(ChangedRowsFrom, from);
        ChangedRowsTo = Math.Max(ChangedRowsTo, (int)to);
    }

    /// <summary>The backend has the pixels as they are now.</summary>
    public void ChangesCopied() => ChangedRowsFrom = ChangedRowsTo = 0;

    /// <summary>Frees the GPU copy now (a texture made at run time that is no longer drawn); drawing it again uploads it anew.</summary>
    public void ReleaseGpuCopy() => Runtime.CurrentOrNull?.Backend.Graphics?.ReleaseTexture(this);

    public Color32 GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets every pixel; call <see cref="Upload"/> to show it.</summary>
    public void Fill(Color32 c)
    {
        var span = Pixels.AsSpan();
        for (var i = 0; i < span.Length; i += 4)
        {
            span[i] = c.R;
            span[i + 1] = c.G;
            span[i + 2] = c.B;
            span[i + 3] = c.A;
        }
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }
}
