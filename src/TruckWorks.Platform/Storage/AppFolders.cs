namespace TruckWorks.Platform.Storage;

/// <summary>The user's data folder of the game.</summary>
public static class AppFolders
{
    private static string? _dataFolder;
    private static bool _set;

    /// <summary>
    /// The running game's data folder: the host's once a host exists. Null when the user has none; a folder that
    /// could not be made is still named here, and writing into it fails as it would anyway.
    /// </summary>
    public static string? DataFolder
    {
        get => _set ? _dataFolder : DefaultDataFolder();
        internal set
        {
            _dataFolder = value;
            _set = true;
        }
    }

    /// <summary>
    /// <c>$XDG_DATA_HOME/TruckWorks</c>, else <c>~/.local/share/TruckWorks</c> (<c>%APPDATA%\TruckWorks</c> on
    /// Windows). A relative XDG_DATA_HOME is ignored, as the base-directory rules say; null without a home.
    /// </summary>
    public static string? DefaultDataFolder() => DefaultDataFolder(Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(OperatingSystem.IsWindows() ? Environment.SpecialFolder.ApplicationData : Environment.SpecialFolder.UserProfile));

    internal static string? DefaultDataFolder(Func<string, string?> environment, string home)
    {
        if (OperatingSystem.IsWindows())
            return Path.IsPathFullyQualified(home) ? Path.Combine(home, "TruckWorks") : null;
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, "TruckWorks");
        return Path.IsPathFullyQualified(home) ? Path.Combine(home, ".local", "share", "TruckWorks") : null;
    }
}
