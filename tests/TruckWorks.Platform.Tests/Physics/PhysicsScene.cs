using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Tests.Core;

namespace TruckWorks.Platform.Tests.Physics;

/// <summary>Which body, if any, an object of a physics test carries.</summary>
public enum TestBody { None, Dynamic, Kinematic, Static }

/// <summary>Writes every trigger notice into a shared journal, as "Self>Other" for enter and "Self<Other" for exit.</summary>
internal sealed class TriggerLog : Component
{
    public List<string> Journal { get; set; } = [];
    public Action<Collider2D>? Entered { get; set; }

    public override void OnTriggerEnter(Collider2D other)
    {
        Journal.Add($"{Name}>{other.Name}");
        Entered?.Invoke(other);
    }

    public override void OnTriggerExit(Collider2D other) => Journal.Add($"{Name}<{other.Name}");
}

/// <summary>An empty headless scene with helpers to place colliders; every notice lands in <see cref="Journal"/>.</summary>
internal sealed class PhysicsScene : IDisposable
{
    private readonly TestHost _test = new();

    public PhysicsScene() => _test.Host.StartEmpty();

    public List<string> Journal { get; } = [];

    public GameHost Host => _test.Host;

    public void Step(int frames = 1) => _test.Host.Step(frames);

    public SceneObject Box(string name, float x, float y, bool trigger = false, TestBody body = TestBody.None,
        float size = 1f, SceneObject? parent = null)
    {
        var obj = Place(name, x, y, body, parent);
        obj.AddComponent(new BoxCollider2D { Size = new Vector2(size), IsTrigger = trigger });
        return obj;
    }

    public SceneObject Place(string name, float x, float y, TestBody body = TestBody.None, SceneObject? parent = null)
    {
        var obj = _test.Host.CreateObject(name, parent);
        obj.Transform.Position = new Vector3(x, y, 0);
        if (body != TestBody.None) obj.AddComponent(new Body2D { Kind = (BodyKind)(body - 1) });
        obj.AddComponent(new TriggerLog { Journal = Journal });
        return obj;
    }

    /// <summary>The journal so far, emptied.</summary>
    public string[] Take()
    {
        var lines = Journal.ToArray();
        Journal.Clear();
        return lines;
    }

    public void Dispose() => _test.Dispose();
}
