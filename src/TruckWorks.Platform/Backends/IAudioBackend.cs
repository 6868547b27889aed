using TruckWorks.Platform.Audio;

namespace TruckWorks.Platform.Backends;

/// <summary>Voices of sound clips. A voice is one audio source's own instance of its clip.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no audio device: every call is then a harmless no-op.</summary>
    bool IsAvailable { get; }

    int CreateVoice(AudioClip clip, string owner);
    void ReleaseVoice(int voice);
    void Play(int voice);
    void Stop(int voice);
    bool IsPlaying(int voice);

    /// <summary>Sets the effective volume, pitch, pause and looping of a voice; called every frame.</summary>
    void Apply(int voice, float volume, float pitch, bool paused, bool loop);

    void Update(float realDelta);
}
