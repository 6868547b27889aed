using System.Text.Unicode;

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

    /// <summary>
    /// Null when the default folder's path is text; otherwise the variable it comes from, shown by its bytes
    /// (<c>XDG_DATA_HOME=$'/data/\xff'</c>). .NET would decode such a path into another folder's name.
    /// </summary>
    public static string? UndecodablePath() =>
        OperatingSystem.IsWindows() || !UnixFiles.IsAvailable ? null : UndecodablePath(UnixFiles.EnvironmentBytes);

    internal static string? UndecodablePath(Func<string, byte[]?> environmentBytes)
    {
        foreach (var name in (string[])["XDG_DATA_HOME", "HOME"])
        {
            // XDG_DATA_HOME counts only when it is an absolute path; HOME is the fallback.
            if (environmentBytes(name) is not { Length: > 0 } value || (name == "XDG_DATA_HOME" && value[0] != '/')) continue;
            return Utf8.IsValid(value) ? null : $"{name}=$'{ShellBytes(value)}'";
        }
        return null;
    }

    private static string ShellBytes(byte[] value)
    {
        var text = new System.Text.StringBuilder();
        foreach (var b in value)
            text.Append(b is >= 0x20 and < 0x7f and not (byte)'\\' and not (byte)'\'' ? ((char)b).ToString() : $"\\x{b:x2}");
        return text.ToString();
    }

    internal static string? DefaultDataFolder(string name, Func<string, string?> environment, string home)
    {
        if (OperatingSystem.IsWindows())
            return Path.IsPathFullyQualified(home) ? Path.Combine(home, name) : null;
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, name);
        return Path.IsPathFullyQualified(home) ? Path.Combine(home, ".local", "share", name) : null;
    }
}
