namespace TruckWorks.Platform.Devices;

/// <summary>The run's links to the operating system: network state and opening addresses.</summary>
public sealed class DeviceServices(INetworkProbe network, IUrlOpener urls)
{
    public INetworkProbe Network { get; } = network;
    public IUrlOpener Urls { get; } = urls;
}
