using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Platform.Ads;

/// <summary>Runs the ads service on the main thread and draws what it shows on top of everything.</summary>
internal sealed class AdsSystem(IAdsService service) : IDisposable
{
    private readonly LocalAdsService? _local = service as LocalAdsService;

    public IAdsService Service { get; } = service;

    /// <summary>Frame step 7, with the frame's real time: load delays, countdowns, then the queued events.</summary>
    public void Update(float realDelta) => _local?.Update(realDelta);

    /// <summary>A full-screen advertisement takes the pointer while it is on screen.</summary>
    public bool HandlePointer(InputState input) => _local?.HandlePointer(input) ?? false;

    /// <summary>True while a full-screen advertisement covers the game.</summary>
    public bool CoversScreen => _local?.CoversScreen ?? false;

    /// <summary>The back key closes a full-screen advertisement, as on a phone; true when it did.</summary>
    public bool HandleBack(InputState input) => input.BackKeyDown && (_local?.HandleBack() ?? false);

    public void Render(IGraphics graphics) => _local?.Render(graphics);

    public void Dispose() => _local?.Dispose();
}
