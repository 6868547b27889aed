namespace TruckWorks.Platform.Storage;

/// <summary>The user's data folder of the game.</summary>
public static class AppFolders
{
    private static string? _dataFolder;
    private static bool _set;

    /// <summary>
    /// The running game's data folder: the host's. Null before a host exists and when the user has none; a folder
    /// that could not be made is still named here, and writing into it fails as it would anyway.
    /// </summary>
    public static string? DataFolder
    {
        get => _set ? _dataFolder : null;
        internal set
        {
            _dataFolder = value;
            _set = true;
        }
    }

    /// <summary>
    /// <c>$XDG_DATA_HOME/NAME</c>, else <c>~/.local/share/NAME</c> (<c>%APPDATA%\NAME</c> on Windows).
    /// A relative XDG_DATA_HOME is ignored, as the base-directory rules say; null without a home.
    /// </summary>
    public static string? DefaultDataFolder(string name) => DefaultDataFolder(name, Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(OperatingSystem.IsWindows() ? Environment.SpecialFolder.ApplicationData : Environment.SpecialFolder.UserProfile));

    internal static string? DefaultDataFolder(string name, Func<string, string?> environment, string home)
    {
        if (OperatingSystem.IsWindows())
            return Path.IsPathFullyQualified(home) ? Path.Combine(home, name) : null;
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, name);
        return Path.IsPathFullyQualified(home) ? Path.Combine(home, ".local", "share", name) : null;
    }
}
