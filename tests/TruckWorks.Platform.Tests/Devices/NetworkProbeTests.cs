using System.Net.NetworkInformation;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Logging;
using Reach = TruckWorks.Platform.Devices.NetworkReachability;

namespace TruckWorks.Platform.Tests.Devices;

public sealed class NetworkProbeTests : IDisposable
{
    private const string Variable = "GAME_NETWORK";
    private readonly string? _savedVariable = Environment.GetEnvironmentVariable(Variable);
    private readonly CaptureSink _log = new();
    private double _now;
    private int _asked;
    private Reach _system = Reach.ReachableViaLocalAreaNetwork;

    public NetworkProbeTests()
    {
        Environment.SetEnvironmentVariable(Variable, null);
        Log.SetSinks(_log);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(Variable, _savedVariable);
        Log.SetSinks();
    }

    private SystemNetworkProbe Probe() => new(Variable, () => { _asked++; return _system; }, () => _now);

    [Theory]
    [InlineData("offline", Reach.NotReachable)]
    [InlineData("carrier", Reach.ReachableViaCarrierDataNetwork)]
    [InlineData("lan", Reach.ReachableViaLocalAreaNetwork)]
    [InlineData(" Offline ", Reach.NotReachable)]
    public void TheEnvironmentForcesTheState(string value, Reach expected)
    {
        _system = expected == Reach.NotReachable ? Reach.ReachableViaLocalAreaNetwork : Reach.NotReachable;
        Environment.SetEnvironmentVariable(Variable, value);
        var probe = Probe();
        Assert.Equal(expected, probe.Reachability);
        Assert.Equal(0, _asked);
        probe.Forced = Reach.ReachableViaCarrierDataNetwork; // code (a test's host option) wins over the environment
        Assert.Equal(Reach.ReachableViaCarrierDataNetwork, probe.Reachability);
    }

    [Fact]
    public void AnUnknownEnvironmentValueWarnsOnceAndAsksTheSystem()
    {
        Environment.SetEnvironmentVariable(Variable, "wifi");
        var probe = Probe();
        _system = Reach.NotReachable;
        Assert.Equal(Reach.NotReachable, probe.Reachability);
        _now = 10;
        Assert.Equal(Reach.NotReachable, probe.Reachability);
        var warning = Assert.Single(_log.Entries);
        Assert.Contains("wifi", warning.Message);
    }

    [Theory]
    [InlineData("lan\n[warn] forged line")]
    [InlineData("x\r\n\u001b[2Jcleared")]
    [InlineData(null)] // 100 KB
    public void AnOutsideValueCanNeitherForgeNorFloodALogLine(string? value)
    {
        value ??= new string('w', 100_000);
        Environment.SetEnvironmentVariable(Variable, value);
        _ = Probe().Reachability;
        var warning = Assert.Single(_log.Entries).Message;
        Assert.DoesNotContain(warning, char.IsControl);
        Assert.InRange(warning.Length, 1, 400);
        Assert.Contains(Variable + "='" + value[0], warning);
    }

    [Fact]
    public void TheSystemIsAskedAtMostEveryTwoSecondsOfRealTime()
    {
        var probe = Probe();
        Assert.Equal(Reach.ReachableViaLocalAreaNetwork, probe.Reachability);
        _system = Reach.NotReachable;
        _now = 1.9;
        Assert.Equal(Reach.ReachableViaLocalAreaNetwork, probe.Reachability);
        Assert.Equal(1, _asked);
        _now = 2.0;
        Assert.Equal(Reach.NotReachable, probe.Reachability);
        Assert.Equal(2, _asked);
        _now = 0.5; // a new run's clock starts again
        Assert.Equal(Reach.NotReachable, probe.Reachability);
        Assert.Equal(3, _asked);
    }

    [Fact]
    public void TheCacheFollowsTheRunsRealClock()
    {
        var data = Directory.CreateTempSubdirectory("tw-net-").FullName;
        using var host = GameHost.CreateHeadless(new HostOptions { DataFolder = data });
        host.StartEmpty();
        var probe = new SystemNetworkProbe(Variable, () => { _asked++; return _system; });
        _ = probe.Reachability;
        host.Step(60);
        _ = probe.Reachability;
        Assert.Equal(1, _asked);
        host.Step(61);
        _ = probe.Reachability;
        Assert.Equal(2, _asked);
        host.Dispose();
        Directory.Delete(data, recursive: true);
    }

    public static TheoryData<(OperationalStatus, NetworkInterfaceType)[], Reach> Interfaces => new()
    {
        { [], Reach.NotReachable },
        { [(OperationalStatus.Up, NetworkInterfaceType.Loopback)], Reach.NotReachable },
        { [(OperationalStatus.Up, NetworkInterfaceType.Loopback), (OperationalStatus.Up, NetworkInterfaceType.Tunnel)], Reach.NotReachable },
        { [(OperationalStatus.Down, NetworkInterfaceType.Ethernet)], Reach.NotReachable },
        { [(OperationalStatus.Unknown, NetworkInterfaceType.Wireless80211)], Reach.NotReachable },
        { [(OperationalStatus.Up, NetworkInterfaceType.Ethernet)], Reach.ReachableViaLocalAreaNetwork },
        { [(OperationalStatus.Up, NetworkInterfaceType.Wireless80211)], Reach.ReachableViaLocalAreaNetwork },
        { [(OperationalStatus.Up, NetworkInterfaceType.Ppp)], Reach.ReachableViaCarrierDataNetwork },
        { [(OperationalStatus.Up, NetworkInterfaceType.Wwanpp2), (OperationalStatus.Down, NetworkInterfaceType.Ethernet)], Reach.ReachableViaCarrierDataNetwork },
        { [(OperationalStatus.Up, NetworkInterfaceType.Wwanpp), (OperationalStatus.Up, NetworkInterfaceType.Ethernet)], Reach.ReachableViaLocalAreaNetwork },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void InterfacesThatAreUpDecide((OperationalStatus, NetworkInterfaceType)[] interfaces, Reach expected) =>
        Assert.Equal(expected, SystemNetworkProbe.Classify(interfaces));
}
