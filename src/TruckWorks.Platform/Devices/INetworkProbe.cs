namespace TruckWorks.Platform.Devices;

public interface INetworkProbe
{
    NetworkReachability Reachability { get; }
}
