using System.Diagnostics;
using System.Net.NetworkInformation;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Platform.Devices;

/// <summary>
/// The network state from the operating system, asked at most every <see cref="CacheSeconds"/> of real time.
/// <see cref="Forced"/> wins, then the environment's PREFIX_NETWORK=offline|carrier|lan, then the system's interfaces.
/// </summary>
public sealed class SystemNetworkProbe : INetworkProbe
{
    /// <summary>The variable's name after the application's prefix.</summary>
    public const string VariableName = "NETWORK";
    public const double CacheSeconds = 2.0;

    private static readonly Stopwatch Uptime = Stopwatch.StartNew();

    private readonly Func<NetworkReachability> _askSystem;
    private readonly Func<double> _realTime;
    private NetworkReachability _cached;
    private double _cachedAt;
    private bool _haveCache;
    private string? _warnedValue;

    /// <param name="variable">The environment variable that can force the state, by its full name.</param>
    /// <param name="askSystem">Asks the operating system; tests pass their own.</param>
    /// <param name="realTime">Seconds of real time; the run's clock when null (or an uptime clock outside a run).</param>
    public SystemNetworkProbe(string variable, Func<NetworkReachability>? askSystem = null, Func<double>? realTime = null)
    {
        EnvironmentVariable = variable;
        _askSystem = askSystem ?? AskSystem;
        _realTime = realTime ?? DefaultRealTime;
    }

    public string EnvironmentVariable { get; }

    public NetworkReachability? Forced { get; set; }

    public NetworkReachability Reachability => Forced ?? FromEnvironment() ?? Cached();

    private NetworkReachability Cached()
    {
        var now = _realTime();
        // A clock that went back (a new run) also refreshes.
        if (_haveCache && now >= _cachedAt && now - _cachedAt < CacheSeconds) return _cached;
        _cached = _askSystem();
        _cachedAt = now;
        _haveCache = true;
        return _cached;
    }

    private NetworkReachability? FromEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(value)) return null;
        switch (value.Trim().ToLowerInvariant())
        {
            case "offline": return NetworkReachability.NotReachable;
            case "carrier": return NetworkReachability.ReachableViaCarrierDataNetwork;
            case "lan": return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        if (_warnedValue != value)
        {
            _warnedValue = value;
            Log.Warning($"{EnvironmentVariable}={LogText.Quote(value)} is not offline, carrier or lan; asking the system instead");
        }
        return null;
    }

    private static double DefaultRealTime() => Runtime.CurrentOrNull?.Clock.RealTime ?? Uptime.Elapsed.TotalSeconds;

    private static NetworkReachability AskSystem()
    {
        try
        {
            var interfaces = NetworkInterface.GetAllNetworkInterfaces();
            var states = new (OperationalStatus, NetworkInterfaceType)[interfaces.Length];
            for (var i = 0; i < interfaces.Length; i++) states[i] = (interfaces[i].OperationalStatus, interfaces[i].NetworkInterfaceType);
            return Classify(states);
        }
        catch (NetworkInformationException e)
        {
            Log.Warning($"Could not read the network interfaces ({LogText.Clean(e.Message)}); taking the network as unreachable");
            return NetworkReachability.NotReachable;
        }
    }

    /// <summary>Any interface that is up, other than loopback and tunnels, is a local network; point-to-point and mobile ones are a carrier.</summary>
    internal static NetworkReachability Classify(IEnumerable<(OperationalStatus Status, NetworkInterfaceType Type)> interfaces)
    {
        var result = NetworkReachability.NotReachable;
        foreach (var (status, type) in interfaces)
        {
            if (status != OperationalStatus.Up) continue;
            switch (type)
            {
                case NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel:
                    continue;
                case NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2:
                    result = NetworkReachability.ReachableViaCarrierDataNetwork;
                    break;
                default:
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        return result;
    }
}
