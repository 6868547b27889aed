using TruckWorks.Platform.Audio;

namespace TruckWorks.Game.Audio;

/// <summary>
/// One source of the scene's sound controller plays the answers to touches, each a one-shot, so quick taps on
/// the scenery share a small pool of voices instead of each thing keeping its own. Sound off mutes it with the rest.
/// </summary>
public static class TouchVoice
{
    public static void Play(AudioClip? clip, float volume = 1f)
    {
        if (clip == null || sound_controller.instance is not { } sounds || sounds.sounds.Length <= TouchSounds.Touch) return;
        sounds.sounds[TouchSounds.Touch]?.PlayOneShot(clip, volume);
    }
}
