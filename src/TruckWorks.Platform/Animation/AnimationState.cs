namespace TruckWorks.Platform.Animation;

/// <summary>A named animation: tracks of keys over <see cref="Duration"/> seconds, and timed events.</summary>
public sealed class AnimationState
{
    public string Name { get; set; } = "";

    /// <summary>Length of one pass in seconds; zero takes the last key or event time.</summary>
    public float Duration { get; set; }

    public bool Loop { get; set; }
    public List<AnimationTrack> Tracks { get; set; } = [];
    public List<AnimationEventKey> Events { get; set; } = [];

    internal float Length
    {
        get
        {
            if (Duration > 0f) return Duration;
            var end = 0f;
            foreach (var t in Tracks)
                foreach (var k in t.Keys)
                    end = MathF.Max(end, k.Time);
            foreach (var e in Events) end = MathF.Max(end, e.Time);
            return end;
        }
    }
}
