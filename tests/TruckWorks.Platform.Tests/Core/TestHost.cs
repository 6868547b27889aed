using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;

namespace TruckWorks.Platform.Tests.Core;

/// <summary>A headless host in a fresh temporary data folder, removed afterwards.</summary>
internal sealed class TestHost : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("truckworks-test-").FullName;

    public TestHost(params Action<Runtime>[] scenes)
    {
        Host = GameHost.CreateHeadless(new HostOptions
        {
            DataFolder = _folder,
            SceneLoader = scenes.Length > 0 ? new CodeSceneLoader(scenes) : null,
        });
    }

    public GameHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
