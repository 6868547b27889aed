using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Content;

/// <summary>A scene file read, checked and planned, its assets decoded: Build only carries the plan out.</summary>
internal sealed class PreparedSceneFile(int buildNumber, string name, string file, Color32 clearColor, IReadOnlyList<SceneNode> objects)
    : PreparedScene
{
    public override int BuildNumber { get; } = buildNumber;
    public override string Name { get; } = name;
    public string File { get; } = file;
    public Color32 ClearColor { get; } = clearColor;

    /// <summary>Every object, depth first in file order (parents before children).</summary>
    public IReadOnlyList<SceneNode> Objects { get; } = objects;
}
