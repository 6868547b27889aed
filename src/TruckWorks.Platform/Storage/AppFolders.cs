namespace TruckWorks.Platform.Storage;

/// <summary>The user's data folder of the game.</summary>
public static class AppFolders
{
    private static string? _dataFolder;

    /// <summary>The running game's data folder: the host's <c>DataFolder</c> once a host exists.</summary>
    public static string DataFolder
    {
        get => _dataFolder ??= DefaultDataFolder();
        internal set => _dataFolder = value;
    }

    public static string DefaultDataFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "TruckWorks");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "TruckWorks");
    }
}
