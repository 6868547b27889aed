using TruckWorks.Platform.Content;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Hosting;

/// <summary>
/// Reads and decodes the first scene of a window on a worker thread while the window opens, so neither waits for the other.
/// Hand it to the host in <see cref="HostOptions.Preload"/>; the host takes its pictures and the prepared scene.
/// </summary>
public sealed class ScenePreload
{
    private ScenePreload(string contentRoot, int scene)
    {
        Assets = new AssetCache(contentRoot) { StripsWiderThan = GameHost.StripsWiderThan };
        Loader = new SceneFileLoader(Assets);
        Scene = scene;
        Prepared = Task.Run(() => Loader.Prepare(scene));
    }

    public static ScenePreload Start(string contentRoot, int scene) => new(contentRoot, scene);

    public int Scene { get; }
    internal AssetCache Assets { get; }
    internal SceneFileLoader Loader { get; }
    internal Task<PreparedScene> Prepared { get; }
}
