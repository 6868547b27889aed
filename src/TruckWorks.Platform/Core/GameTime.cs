namespace TruckWorks.Platform.Core;

/// <summary>The current run's time. Game time is the unscaled frame time times <see cref="TimeScale"/>.</summary>
public static class GameTime
{
    private static Clock Clock => Runtime.Current.Clock;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = Math.Max(0f, value);
    }

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static double Time => Clock.Time;
    public static double RealTime => Clock.RealTime;
    public static long FrameCount => Clock.FrameCount;
}
