using System.Diagnostics.CodeAnalysis;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Game.Masking;

/// <summary>The checks every picture from a file or the web passes before it becomes a canvas image.</summary>
internal static class CanvasImages
{
    /// <summary>Larger pictures are refused: a canvas side is at most this many pixels.</summary>
    public const int MaxSide = 4096;

    /// <summary>A PNG of 4096 x 4096 pixels fits well within this.</summary>
    public const long MaxFileBytes = 96L * 1024 * 1024;

    private static readonly FileKind Pictures = new("picture", MaxFileBytes);

    public static bool TryDecode(byte[] bytes, string name, [NotNullWhen(true)] out Texture? texture, [NotNullWhen(false)] out string? reason) =>
        ImageCodec.TryDecode(bytes, name, out texture, out reason, MaxSide);

    /// <summary>Reads a picture at <paramref name="relativePath"/> inside <paramref name="folder"/>; nothing outside the folder is read.</summary>
    public static bool TryLoadFile(string folder, string relativePath, [NotNullWhen(true)] out Texture? texture, [NotNullWhen(false)] out string? reason)
    {
        texture = null;
        string path;
        try
        {
            var root = Path.GetFullPath(folder);
            path = Path.GetFullPath(Path.Combine(root, relativePath));
            var inside = path.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
            if (!inside || Path.IsPathRooted(relativePath))
            {
                reason = $"'{relativePath}' is not a file inside the data folder";
                return false;
            }
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            reason = $"'{relativePath}' is not a usable file name";
            return false;
        }

        var read = OutsideFile.Read(path, Pictures);
        if (read.Bytes is not { } bytes)
        {
            reason = read.Refusal == FileRefusal.Missing ? $"{path} does not exist" : $"{path} {read.Reason}";
            return false;
        }
        return TryDecode(bytes, path, out texture, out reason);
    }
}
