namespace TruckWorks.Platform.Hosting;

/// <summary>
/// Finds the content folder: next to the program, in a parent folder of it (a source checkout), or in the
/// Resources folder beside it (a macOS app bundle keeps the program in Contents/MacOS, its files in Contents/Resources).
/// </summary>
public static class ContentLocator
{
    public static string Find() =>
        FindFrom(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException($"No content folder with scenes/build.json above {AppContext.BaseDirectory}");

    internal static string? FindFrom(string programFolder)
    {
        for (var dir = new DirectoryInfo(programFolder); dir is not null; dir = dir.Parent)
            foreach (var candidate in new[] { Path.Combine(dir.FullName, "content"), Path.Combine(dir.FullName, "Resources", "content") })
                if (File.Exists(Path.Combine(candidate, "scenes", "build.json"))) return candidate;
        return null;
    }
}
