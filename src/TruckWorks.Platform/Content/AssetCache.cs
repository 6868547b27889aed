using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Platform.Content;

/// <summary>
/// Pictures and sounds of the content folder, decoded once and shared for the run. Every method may be
/// called from any thread: scene preparation decodes on a worker thread so that building only takes
/// what is already decoded.
/// </summary>
/// <remarks>
/// Names are relative and without extension: "ui/btn_play" is content/sprites/ui/btn_play.png and "click"
/// is content/sounds/click.wav. A name that would leave its folder is refused.
/// </remarks>
public sealed class AssetCache(string? contentRoot)
{
    private readonly ConcurrentDictionary<string, Lazy<Loaded<Sprite>>> _sprites = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<Loaded<AudioClip>>> _clips = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> _silenced = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _spriteUse = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _shownUse = new(StringComparer.Ordinal);
    private int _generation;

    public string? ContentRoot { get; } = contentRoot is null ? null : Path.GetFullPath(contentRoot);

    /// <summary>
    /// Pictures wider than this are kept as compressed strips (a window's panoramas), 0 for never. Set before the
    /// first picture is decoded.
    /// </summary>
    public int StripsWiderThan { get; set; }

    public bool HasSprite(string name) => FileExists("sprites", name, ".png", FileKind.Picture, out _);

    public bool HasClip(string name) => FileExists("sounds", name, ".wav", FileKind.Sound, out _);

    /// <summary>Whether content/sprites/NAME.png is there, without reading it; or why not.</summary>
    public bool SpriteFileExists(string name, [NotNullWhen(false)] out string? error) => FileExists("sprites", name, ".png", FileKind.Picture, out error);

    /// <summary>The sprite of content/sprites/NAME.png: the whole picture, pivot in the centre, 100 pixels per unit.</summary>
    public Sprite GetSprite(string name) => TryGetSprite(name, out var sprite, out var error) ? sprite : throw new InvalidDataException(error);

    /// <summary>The texture of a sprite; the same instance the sprite of that name draws.</summary>
    public Texture GetTexture(string name) => GetSprite(name).Texture;

    public AudioClip GetClip(string name) => TryGetClip(name, out var clip, out var error) ? clip : throw new InvalidDataException(error);

    /// <summary>Decodes (once) and returns the sprite, or says why it cannot.</summary>
    public bool TryGetSprite(string name, [NotNullWhen(true)] out Sprite? sprite, [NotNullWhen(false)] out string? error)
    {
        _spriteUse[name] = _shownUse[name] = Volatile.Read(ref _generation);
        if (!TryGet(_sprites, name, LoadSprite, out sprite, out error)) return false;
        // Asked for on demand before, wanted now.
        sprite.Texture.DecodeNow();
        return true;
    }

    /// <summary>
    /// Like <see cref="TryGetSprite"/> for a picture that is not shown yet (under an object hidden at load): the file
    /// is read and its header checked now, its pixels decoded when first drawn (<see cref="Texture.OnDemand"/>). A
    /// picture asked for both ways is decoded.
    /// </summary>
    public bool TryGetSpriteOnDemand(string name, [NotNullWhen(true)] out Sprite? sprite, [NotNullWhen(false)] out string? error)
    {
        _spriteUse[name] = Volatile.Read(ref _generation);
        return TryGet(_sprites, name, LoadSpriteOnDemand, out sprite, out error);
    }

    /// <summary>
    /// Hands every picture the scene shows at load to <paramref name="upload"/>, and every picture it only asked for
    /// on demand to <paramref name="release"/>: its GPU copy from an earlier scene goes, and it is decoded again when
    /// next drawn.
    /// </summary>
    public void ForEachTextureInUse(Action<Texture> upload, Action<Texture> release)
    {
        var current = Volatile.Read(ref _generation);
        foreach (var (name, lazy) in _sprites)
        {
            if (!lazy.IsValueCreated || lazy.Value.Value is not { } sprite) continue;
            var shown = !sprite.Texture.IsOnDemand || (_shownUse.TryGetValue(name, out var used) && used >= current);
            (shown ? upload : release)(sprite.Texture);
        }
    }

    /// <summary>A scene starts preparing: pictures it asks for from now on count as in use.</summary>
    public void BeginScene() => Interlocked.Increment(ref _generation);

    /// <summary>
    /// Forgets the pictures no scene has asked for since the last <see cref="BeginScene"/>, handing each texture to
    /// <paramref name="release"/> (the GPU copy). Pictures are big; a run that keeps every scene's would not fit.
    /// </summary>
    public void ReleaseUnused(Action<Texture> release)
    {
        var current = Volatile.Read(ref _generation);
        foreach (var (name, used) in _spriteUse)
        {
            if (used >= current) continue;
            _spriteUse.TryRemove(name, out _);
            _shownUse.TryRemove(name, out _);
            if (_sprites.TryRemove(name, out var lazy) && lazy.IsValueCreated && lazy.Value.Value is { } sprite)
                release(sprite.Texture);
        }
    }

    public bool TryGetTexture(string name, [NotNullWhen(true)] out Texture? texture, [NotNullWhen(false)] out string? error)
    {
        var ok = TryGetSprite(name, out var sprite, out error);
        texture = sprite?.Texture;
        return ok;
    }

    public bool TryGetClip(string name, [NotNullWhen(true)] out AudioClip? clip, [NotNullWhen(false)] out string? error) =>
        TryGet(_clips, name, LoadClip, out clip, out error);

    /// <summary>Like <see cref="TryGetClip"/>, but a sound that cannot be had is one warning a run, not an error.</summary>
    public bool TryGetClipOrSilence(string name, [NotNullWhen(true)] out AudioClip? clip)
    {
        if (TryGetClip(name, out clip, out var error)) return true;
        if (_silenced.TryAdd(name, 0)) Log.Warning($"{error}: it stays silent");
        return false;
    }

    private static bool TryGet<T>(ConcurrentDictionary<string, Lazy<Loaded<T>>> cache, string name, Func<string, Loaded<T>> load,
        [NotNullWhen(true)] out T? value, [NotNullWhen(false)] out string? error) where T : class
    {
        var lazy = cache.GetOrAdd(name, static (n, l) => new Lazy<Loaded<T>>(() => l(n), LazyThreadSafetyMode.ExecutionAndPublication), load);
        var loaded = lazy.Value;
        // Failures are not kept: a file put in place later is found on the next try.
        if (loaded.Value is null) cache.TryRemove(new KeyValuePair<string, Lazy<Loaded<T>>>(name, lazy));
        value = loaded.Value;
        error = loaded.Error;
        return value is not null;
    }

    private Loaded<Sprite> LoadSprite(string name)
    {
        if (!ReadFile("sprites", name, ".png", FileKind.Picture, out var bytes, out var error)) return new(null, error);
        if (!ImageCodec.TryDecode(bytes, $"sprites/{name}.png", out var texture, out error, stripsWiderThan: StripsWiderThan))
            return new(null, error);
        texture.Name = name;
        texture.Filter = FilterMode.Bilinear;
        texture.DiscardPixelsAfterUpload = true;
        if (texture.Strips is null) texture.MeasureOpacity();
        var rect = new RectF(0, 0, texture.Width, texture.Height);
        return new(new Sprite(texture, rect, new Vector2(0.5f, 0.5f), 100f, name), null);
    }

    // The compressed file is kept (a few hundred KB at most for a full-screen picture), so the picture decodes
    // without touching the disk, and a file that goes away later cannot break a scene that checked it.
    private Loaded<Sprite> LoadSpriteOnDemand(string name)
    {
        if (!ReadFile("sprites", name, ".png", FileKind.Picture, out var bytes, out var error)) return new(null, error);
        var file = $"sprites/{name}.png";
        if (!ImageCodec.TryReadHeader(bytes, file, out var header, out error, ImageCodec.DefaultMaxSize)) return new(null, error);
        // Strips are cut as a picture is decoded, and a panorama hidden at load is not worth the exception.
        if (StripsWiderThan > 0 && header.Width > StripsWiderThan) return LoadSprite(name);
        var texture = Texture.OnDemand(header.Width, header.Height, name, () =>
        {
            if (ImageCodec.TryDecode(bytes, file, out var decoded, out var failed)) return decoded.Pixels;
            Log.Error($"{failed}: it is drawn clear");
            return null;
        });
        texture.Filter = FilterMode.Bilinear;
        return new(new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f, name), null);
    }

    private Loaded<AudioClip> LoadClip(string name)
    {
        if (!ReadFile("sounds", name, ".wav", FileKind.Sound, out var bytes, out var error)) return new(null, error);
        try
        {
            return new(AudioClip.FromWavFile(name, bytes, () => ReadFile("sounds", name, ".wav", FileKind.Sound, out var again, out _) ? again : null), null);
        }
        catch (InvalidDataException e)
        {
            return new(null, $"sounds/{name}.wav cannot be played: {e.Message}");
        }
    }

    private bool ReadFile(string folder, string name, string extension, FileKind kind, [NotNullWhen(true)] out byte[]? bytes, out string? error)
    {
        bytes = null;
        if (!FileFor(folder, name, extension, out var path, out error)) return false;
        var read = OutsideFile.Read(path, kind);
        bytes = read.Bytes;
        error = bytes is null ? Refused(folder, name, extension, kind, read) : null;
        return bytes is not null;
    }

    private bool FileExists(string folder, string name, string extension, FileKind kind, [NotNullWhen(false)] out string? error)
    {
        if (!FileFor(folder, name, extension, out var path, out error)) return false;
        var check = OutsideFile.Check(path, kind);
        error = check.Ok ? null : Refused(folder, name, extension, kind, check);
        return check.Ok;
    }

    private static string Refused(string folder, string name, string extension, FileKind kind, FileRead read) =>
        read.Refusal == FileRefusal.Missing
            ? $"no {kind.What} '{name}' ({folder}/{name}{extension} is missing)"
            : $"the {kind.What} '{name}' cannot be used: {folder}/{name}{extension} {read.Reason}";

    private bool FileFor(string folder, string name, string extension, out string path, [NotNullWhen(false)] out string? error)
    {
        path = "";
        if (!AssetNames.IsValid(name, out error)) return false;
        if (ContentRoot is null)
        {
            error = $"no content folder to take '{name}' from";
            return false;
        }
        var baseDir = Path.Combine(ContentRoot, folder);
        path = Path.GetFullPath(Path.Combine(baseDir, name + extension));
        // Belt and braces after the name check: the file must lie inside its folder.
        if (!path.StartsWith(baseDir + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            error = $"'{name}' is not a name inside {folder}/";
            return false;
        }
        return true;
    }

    private readonly record struct Loaded<T>(T? Value, string? Error) where T : class;
}
