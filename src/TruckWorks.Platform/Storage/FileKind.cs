namespace TruckWorks.Platform.Storage;

/// <summary>A kind of file the game reads from outside, with the most it reads of one: far above any it ships.</summary>
public sealed record FileKind(string What, long MaxBytes)
{
    private const long Megabyte = 1 << 20;

    /// <summary>The largest scene the game ships is some 32 KB.</summary>
    public static readonly FileKind Scene = new("scene file", 8 * Megabyte);

    /// <summary>The decoder refuses pictures over 8192 pixels a side anyway; the largest shipped is some 360 KB.</summary>
    public static readonly FileKind Picture = new("picture", 32 * Megabyte);

    /// <summary>About three minutes of CD-quality stereo; the music loop is 1 MB.</summary>
    public static readonly FileKind Sound = new("sound", 32 * Megabyte);

    /// <summary>The game keeps a handful of short values.</summary>
    public static readonly FileKind Preferences = new("preferences file", Megabyte);

    /// <summary>"8 MB", or bytes below a megabyte.</summary>
    public string Limit => MaxBytes % Megabyte == 0 ? $"{MaxBytes / Megabyte} MB" : $"{MaxBytes} bytes";
}
