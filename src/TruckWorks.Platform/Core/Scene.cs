using TruckWorks.Platform.Physics;

namespace TruckWorks.Platform.Core;

/// <summary>One loaded scene: its objects in file order (then creation order) and its physics world.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = [];

    internal Scene(int buildNumber, string name)
    {
        BuildNumber = buildNumber;
        Name = name;
        Physics = new PhysicsWorld2D();
    }

    public int BuildNumber { get; }
    public string Name { get; }
    public PhysicsWorld2D Physics { get; }

    /// <summary>Every object of the scene, parents before children, in file order then creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    internal void Add(SceneObject obj) => _objects.Add(obj);
    internal void Remove(SceneObject obj) => _objects.Remove(obj);
    internal void RemoveDestroyed() => _objects.RemoveAll(static o => o.IsDestroyed);
}
