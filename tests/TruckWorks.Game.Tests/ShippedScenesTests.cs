using TruckWorks.Platform.Content;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;

namespace TruckWorks.Game.Tests;

/// <summary>
/// Loads every shipped scene through the real loader. It lives with the game's tests because the scenes name
/// the game's components, which only this test project loads.
/// </summary>
public class ShippedScenesTests
{
    [Fact]
    public void Every_scene_file_is_in_the_build_and_loads_without_a_problem()
    {
        // No content folder fails the test rather than passing it: the checkout always has one.
        var root = ContentLocator.Find();
        var loader = new SceneFileLoader(new AssetCache(root));
        var listed = loader.SceneFiles;
        var onDisk = Directory.EnumerateFiles(Path.Combine(root, "scenes"), "*.json")
            .Select(Path.GetFileName).Where(f => f != "build.json").Order(StringComparer.Ordinal);
        Assert.Empty(onDisk.Except(listed));
        Assert.NotEmpty(listed);

        var failures = new List<string>();
        var data = Directory.CreateTempSubdirectory("truckworks-scenes-").FullName;
        try
        {
            for (var n = 0; n < listed.Count; n++)
            {
                using var host = GameHost.CreateHeadless(new HostOptions { ContentRoot = root, DataFolder = data });
                try
                {
                    host.Start(n);
                    Assert.Equal(n, host.SceneNumber);
                    Assert.NotEmpty(host.Scene!.Objects);
                    // A sound the scene names but the content lacks would only be a warning when played.
                    failures.AddRange(host.Logs.Where(e => e.Message.Contains("stays silent", StringComparison.Ordinal)).Select(e => e.Message));
                }
                catch (SceneLoadException e)
                {
                    failures.Add(e.Message);
                }
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }
}
