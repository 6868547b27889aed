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

    /// <summary>True while game time stands still (a pause popup set the time scale to 0, or an ad covers the game).</summary>
    public static bool IsPaused => Clock.IsPaused;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static double Time => Clock.Time;
    public static double RealTime => Clock.RealTime;
    public static long FrameCount => Clock.FrameCount;
}
