using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Platform.Audio;

/// <summary>
/// Plays one clip through a voice of its own. The voice hears the listener's volume and pause unless told to
/// ignore them; volume, pitch and pause reach the voice every frame, so tweens of <see cref="Pitch"/> are heard.
/// </summary>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 8;

    private sealed class OneShot
    {
        public int Voice;
        public AudioClip Clip = null!;
        public float VolumeScale = 1f;
    }

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _fade = 1f;
    private AudioSystem? _system;
    private bool _registered;
    private bool _hasVoice;
    private int _voice;
    private List<OneShot>? _oneShots;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            // A voice belongs to one clip: a new clip gets a new voice, and the old sound stops.
            ReleaseMainVoice();
            _clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Mute { get; set; }

    /// <summary>1 is the clip's own speed; the voice gets it clamped to 0..3.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Plays the clip each time the source becomes enabled (as a scene loads, or its object is shown).</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool IgnoreListenerVolume { get; set; }
    public bool IgnoreListenerPause { get; set; }

    /// <summary>True while the clip (or a one-shot) sounds; a paused voice still counts as playing.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_system is null) return false;
            if (_hasVoice && _system.Backend.IsPlaying(_voice)) return true;
            if (_oneShots is not null)
                foreach (var s in _oneShots)
                    if (_system.Backend.IsPlaying(s.Voice)) return true;
            return false;
        }
    }

    /// <summary>
    /// A second factor on the volume, 0 to 1, for fades: code that sets <see cref="Volume"/> every frame leaves
    /// it alone. Starts at 1.
    /// </summary>
    public float Fade
    {
        get => _fade;
        set => _fade = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The volume the voice gets: own volume, fade, mute, the listener's volume and the master volume together.</summary>
    public float EffectiveVolume
    {
        get
        {
            if (Mute) return 0f;
            if (_system is null) return _volume * _fade;
            var listener = IgnoreListenerVolume ? 1f : _system.ListenerVolume;
            return _volume * _fade * listener * _system.MasterVolume;
        }
    }

    private bool EffectivelyPaused => _system is not null && (_system.Suspended || (_system.ListenerPause && !IgnoreListenerPause));

    private float EffectivePitch => float.IsNaN(Pitch) ? 1f : Math.Clamp(Pitch, 0f, 3f);

    /// <summary>Plays the clip from its beginning (a playing clip restarts).</summary>
    public void Play()
    {
        if (!CanPlay() || _clip is null) return;
        if (!_hasVoice)
        {
            _voice = _system!.Backend.CreateVoice(_clip, SceneObject.Path);
            _hasVoice = true;
        }
        ApplyMainVoice();
        _system!.Backend.Play(_voice);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, at its volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay()) return;
        var backend = _system!.Backend;
        _oneShots ??= [];
        OneShot? shot = null;
        foreach (var s in _oneShots)
            if (ReferenceEquals(s.Clip, clip) && !backend.IsPlaying(s.Voice)) { shot = s; break; }
        if (shot is null && _oneShots.Count >= MaxOneShots)
        {
            // Many quick presses: reuse the oldest voice rather than piling up new ones.
            shot = _oneShots[0];
            _oneShots.RemoveAt(0);
            _oneShots.Add(shot);
            if (!ReferenceEquals(shot.Clip, clip))
            {
                backend.ReleaseVoice(shot.Voice);
                shot.Clip = clip;
                shot.Voice = backend.CreateVoice(clip, SceneObject.Path);
            }
        }
        if (shot is null)
        {
            shot = new OneShot { Clip = clip, Voice = backend.CreateVoice(clip, SceneObject.Path) };
            _oneShots.Add(shot);
        }
        shot.VolumeScale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        ApplyOneShot(shot);
        backend.Play(shot.Voice);
    }

    public void Stop()
    {
        if (_system is null) return;
        if (_hasVoice) _system.Backend.Stop(_voice);
        if (_oneShots is not null)
            foreach (var s in _oneShots) _system.Backend.Stop(s.Voice);
    }

    private bool CanPlay()
    {
        if (SceneObject is null || IsDestroyed) return false;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{SceneObject.Path}: cannot play a disabled audio source");
            return false;
        }
        Attach();
        return true;
    }

    private void Attach()
    {
        _system ??= SceneObject.Runtime.Audio;
        if (_registered) return;
        _system.Register(this);
        _registered = true;
    }

    private void Detach()
    {
        if (!_registered) return;
        _system!.Unregister(this);
        _registered = false;
    }

    protected internal override void OnEnable()
    {
        Attach();
        if (!_hasVoice && _clip is not null)
        {
            _voice = _system!.Backend.CreateVoice(_clip, SceneObject.Path);
            _hasVoice = true;
        }
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Detach();
    }

    protected internal override void OnDestroy() => ReleaseVoices();

    protected override void OnCloned()
    {
        // The copy gets voices of its own when it wakes.
        _system = null;
        _registered = false;
        _hasVoice = false;
        _voice = 0;
        _oneShots = null;
    }

    /// <summary>Called every frame by the audio system.</summary>
    internal void ApplyToVoices()
    {
        if (_hasVoice) ApplyMainVoice();
        if (_oneShots is null) return;
        for (var i = 0; i < _oneShots.Count; i++) ApplyOneShot(_oneShots[i]);
    }

    private void ApplyMainVoice() =>
        _system!.Backend.Apply(_voice, EffectiveVolume, EffectivePitch, EffectivelyPaused, Loop);

    private void ApplyOneShot(OneShot shot) =>
        _system!.Backend.Apply(shot.Voice, Math.Min(1f, EffectiveVolume * shot.VolumeScale), EffectivePitch, EffectivelyPaused, false);

    private void ReleaseMainVoice()
    {
        if (!_hasVoice) return;
        _system!.Backend.ReleaseVoice(_voice);
        _hasVoice = false;
    }

    internal void ReleaseVoices()
    {
        ReleaseMainVoice();
        if (_oneShots is not null)
        {
            foreach (var s in _oneShots) _system!.Backend.ReleaseVoice(s.Voice);
            _oneShots.Clear();
        }
        Detach();
    }
}
