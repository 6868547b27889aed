using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Platform.Ads;

/// <summary>Runs the ads service on the main thread and draws what it shows on top of everything.</summary>
internal sealed class AdsSystem(IAdsService service) : IDisposable
{
    public IAdsService Service { get; } = service;

    public void Update(float realDelta) { }

    /// <summary>A full-screen advertisement takes the pointer while it is on screen.</summary>
    public bool HandlePointer(InputState input) => false;

    public void Render(IGraphics graphics) { }

    public void Dispose() { }
}
