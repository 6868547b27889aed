namespace TruckWorks.Platform.Devices;

/// <summary>
/// Where a program the game starts lives, as an absolute path. .NET's own lookup of a bare name tries the game's
/// folder and the current folder before PATH, so a file of that name in a download folder would run instead.
/// Here only PATH's absolute folders count, then the system's fixed places.
/// </summary>
public static class ProgramPath
{
    /// <summary>The program's absolute path, or null when there is none that may be run.</summary>
    public static string? Find(string name, string? searchPath, params string[] fixedPlaces)
    {
        if (Path.IsPathFullyQualified(name)) return IsRunnable(name) ? name : null;
        var folders = (searchPath ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Where(Path.IsPathFullyQualified) // "" and "." are the current folder
            .Concat(fixedPlaces);
        foreach (var folder in folders)
        {
            var candidate = Path.Combine(folder, name);
            if (IsRunnable(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsRunnable(string path)
    {
        if (!File.Exists(path)) return false;
        if (OperatingSystem.IsWindows()) return true;
        const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        return (File.GetUnixFileMode(path) & anyExecute) != 0;
    }
}
