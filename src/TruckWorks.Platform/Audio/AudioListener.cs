using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Audio;

/// <summary>The global volume and pause every audio source hears through, unless it ignores them.</summary>
public static class AudioListener
{
    /// <summary>0 to 1; starts at 1 in every run.</summary>
    public static float Volume
    {
        get => Runtime.Current.Audio.ListenerVolume;
        set => Runtime.Current.Audio.ListenerVolume = value;
    }

    /// <summary>
    /// The whole game's loudness, 0 to 1, over every source, those that ignore <see cref="Volume"/> too (the
    /// player's volume setting, where <see cref="Volume"/> is the game's own sound switch). Starts at 1.
    /// </summary>
    public static float MasterVolume
    {
        get => Runtime.Current.Audio.MasterVolume;
        set => Runtime.Current.Audio.MasterVolume = value;
    }

    /// <summary>Pauses every source that does not ignore the listener's pause; they resume where they were.</summary>
    public static bool Pause
    {
        get => Runtime.Current.Audio.ListenerPause;
        set => Runtime.Current.Audio.ListenerPause = value;
    }
}
