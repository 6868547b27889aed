namespace TruckWorks.Platform.Core;

/// <summary>What a routine waits for. Yield null to wait for the next frame.</summary>
public abstract class Wait
{
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realtime: false);

    /// <summary>Waits in real time, so it also runs out while the time scale is 0.</summary>
    public static Wait Realtime(float seconds) => new SecondsWait(seconds, realtime: true);

    internal sealed class SecondsWait(float seconds, bool realtime) : Wait
    {
        public float Duration { get; } = seconds;
        public bool InRealTime { get; } = realtime;
    }

    internal sealed class EndOfFrameWait : Wait;
}
