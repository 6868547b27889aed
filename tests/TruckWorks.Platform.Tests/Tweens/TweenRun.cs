using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;

namespace TruckWorks.Platform.Tests.Tweens;

/// <summary>A headless run on an empty scene, stepped in 1/60 s frames.</summary>
internal sealed class TweenRun : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("truckworks-tweens-").FullName;

    public TweenRun()
    {
        Host = GameHost.CreateHeadless(new HostOptions { DataFolder = _folder });
        Host.StartEmpty();
    }

    public GameHost Host { get; }

    public SceneObject Create(string name = "A", SceneObject? parent = null) => Host.CreateObject(name, parent);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A component with a plain value, to tween something that is not a transform.</summary>
internal sealed class Dial : Component
{
    public float Value { get; set; }
}
