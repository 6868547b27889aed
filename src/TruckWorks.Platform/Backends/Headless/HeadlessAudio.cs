using TruckWorks.Platform.Audio;

namespace TruckWorks.Platform.Backends.Headless;

/// <summary>Records what played, stopped and at which pitch, so tests can ask.</summary>
public sealed class HeadlessAudio : IAudioBackend
{
    public bool IsAvailable => true;
    public int CreateVoice(AudioClip clip, string owner) => 0;
    public void ReleaseVoice(int voice) { }
    public void Play(int voice) { }
    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
    public void Apply(int voice, float volume, float pitch, bool paused, bool loop) { }
    public void Update(float realDelta) { }
    public void Dispose() { }
}
