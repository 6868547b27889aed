namespace TruckWorks.Platform.Devices;

/// <summary>The run's links to the operating system: network state, opening addresses and the date.</summary>
public sealed class DeviceServices(INetworkProbe network, IUrlOpener urls, Func<DateOnly>? today = null)
{
    public INetworkProbe Network { get; } = network;
    public IUrlOpener Urls { get; } = urls;
    public Func<DateOnly> Today { get; } = today ?? (() => DateOnly.FromDateTime(DateTime.Now));
}
