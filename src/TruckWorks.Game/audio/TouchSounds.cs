namespace TruckWorks.Game.Audio;

/// <summary>Sound numbers of the shared sound controller beyond the levels' own: answers to touches and endings.</summary>
public static class TouchSounds
{
    public const int Horn = 21;
    public const int NotYet = 22;
    public const int RowTick = 23;
    public const int Gear = 24;

    /// <summary>The voice of <see cref="TouchVoice"/>: one-shots of whatever was touched.</summary>
    public const int Touch = 25;
}
