namespace TruckWorks.Platform.Devices;

/// <summary>The network state from the operating system, forced by TRUCKWORKS_NETWORK=offline|carrier|lan.</summary>
public sealed class SystemNetworkProbe : INetworkProbe
{
    public NetworkReachability? Forced { get; set; }

    public NetworkReachability Reachability => Forced ?? NetworkReachability.ReachableViaLocalAreaNetwork;
}
