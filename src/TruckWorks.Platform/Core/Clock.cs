namespace TruckWorks.Platform.Core;

/// <summary>The one clock of a run, advanced by the host with each frame's real time.</summary>
internal sealed class Clock
{
    public const float MaxFrameTime = 1f / 20f;

    public float TimeScale { get; set; } = 1f;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double RealTime { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>True while game time stands still: the time scale is 0, or this frame the game was held.</summary>
    public bool IsPaused => TimeScale == 0f || _held;

    private bool _held;

    /// <param name="gamePaused">Game time stands still this frame whatever the time scale (a full-screen ad covers the game).</param>
    public void Advance(float realDelta, bool gamePaused = false)
    {
        var dt = Math.Clamp(realDelta, 0f, MaxFrameTime);
        UnscaledDeltaTime = dt;
        _held = gamePaused;
        DeltaTime = gamePaused ? 0f : dt * TimeScale;
        Time += DeltaTime;
        RealTime += dt;
        FrameCount++;
    }
}
