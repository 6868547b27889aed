using System.Diagnostics.CodeAnalysis;

namespace TruckWorks.Platform.Content;

/// <summary>
/// The names scene files give for pictures, sounds, fragments and scenes: relative, slash-separated, made of
/// letters, digits, '_', '-', '.' and spaces. Anything else (backslashes, drive letters, "..") could point
/// outside the content folder and is refused.
/// </summary>
internal static class AssetNames
{
    public static bool IsValid(string? name, [NotNullWhen(false)] out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(name))
        {
            error = "an empty name";
            return false;
        }
        foreach (var segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment is "." or ".." || segment.Trim().Length != segment.Length)
            {
                error = $"'{name}' is not a valid name (write folders as \"ui/name\", without \"..\")";
                return false;
            }
            foreach (var c in segment)
            {
                if (char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or ' ') continue;
                error = $"'{name}' is not a valid name ('{c}' is not allowed)";
                return false;
            }
        }
        return true;
    }
}
