using TruckWorks.Platform.Backends;

namespace TruckWorks.Platform.Audio;

/// <summary>
/// The run's audio: the listener's volume and pause, and every enabled source. Each frame it applies every
/// source's effective volume and pause to its voice, then lets the backend advance.
/// </summary>
internal sealed class AudioSystem(IAudioBackend backend) : IDisposable
{
    private readonly List<AudioSource> _sources = [];
    private float _listenerVolume = 1f;
    private float _masterVolume = 1f;

    public IAudioBackend Backend { get; } = backend;

    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool ListenerPause { get; set; }

    /// <summary>Every voice paused, the music and sources that ignore the listener's pause too (a full-screen ad shows).</summary>
    public bool Suspended { get; set; }

    internal int SourceCount => _sources.Count;

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    public void Update(float realDelta)
    {
        for (var i = 0; i < _sources.Count; i++) _sources[i].ApplyToVoices();
        Backend.Update(realDelta);
    }

    public void Dispose()
    {
        for (var i = _sources.Count - 1; i >= 0; i--) _sources[i].ReleaseVoices();
        _sources.Clear();
    }
}
