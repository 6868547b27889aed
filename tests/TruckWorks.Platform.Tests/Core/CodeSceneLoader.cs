using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Tests.Core;

/// <summary>Scenes built by code, numbered in the order given.</summary>
internal sealed class CodeSceneLoader(params Action<Runtime>[] builders) : ISceneLoader
{
    private sealed class Prepared(int number) : PreparedScene
    {
        public override int BuildNumber => number;
        public override string Name => $"code{number}";
    }

    public int SceneCount => builders.Length;

    public PreparedScene Prepare(int buildNumber) => new Prepared(buildNumber);

    public void Build(PreparedScene prepared, Scene scene, Runtime runtime) => builders[prepared.BuildNumber](runtime);
}
