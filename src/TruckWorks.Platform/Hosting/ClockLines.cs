using System.Globalization;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Platform.Hosting;

/// <summary>
/// At the debug level, one line every tenth of a second of game time: "Clock: frame F, T s, scene N for S s".
/// The window tests wait on these rather than on the wall clock, which a busy machine outruns. The time is the
/// unscaled game time, so it runs on through pauses.
/// </summary>
internal sealed class ClockLines(Clock clock)
{
    public const double Interval = 0.1;

    private double _next;
    private Scene? _scene;
    private double _sceneStart;

    public void AfterFrame(Scene? scene)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _sceneStart = clock.RealTime;
        }
        if (clock.RealTime < _next) return;
        _next = clock.RealTime + Interval;
        Log.Debug(string.Create(CultureInfo.InvariantCulture,
            $"Clock: frame {clock.FrameCount}, {clock.RealTime:F2} s, scene {scene?.BuildNumber ?? -1} for {clock.RealTime - _sceneStart:F2} s"));
    }
}
