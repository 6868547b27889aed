using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Content;

/// <summary>Scenes from content/scenes: build.json numbers them, one JSON file per scene.</summary>
public sealed class SceneFileLoader(AssetCache assets) : ISceneLoader
{
    public AssetCache Assets { get; } = assets;

    public int SceneCount => 0;

    public PreparedScene Prepare(int buildNumber) => throw new SceneLoadException("not built yet");

    public void Build(PreparedScene prepared, Scene scene, Runtime runtime) { }
}
