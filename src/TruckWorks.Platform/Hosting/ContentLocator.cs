namespace TruckWorks.Platform.Hosting;

/// <summary>Finds the content folder: next to the program, or in a parent folder of it (a source checkout).</summary>
public static class ContentLocator
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "scenes", "build.json"))) return candidate;
        }
        throw new DirectoryNotFoundException($"No content folder with scenes/build.json above {AppContext.BaseDirectory}");
    }
}
