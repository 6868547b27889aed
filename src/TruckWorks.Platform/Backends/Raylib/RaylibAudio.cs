using Raylib_cs;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Logging;
using Rl = Raylib_cs.Raylib;

namespace TruckWorks.Platform.Backends.Raylib;

/// <summary>
/// One raylib sound per clip, decoded once, and one alias of it per voice. With no audio device, or for a clip
/// that could not be decoded, a voice keeps its state and timing but makes no sound. The device is opened by
/// <see cref="Open"/> once the first frame is shown (probing the sound system takes a while, and fails slowly where
/// there is none); voices made before then find their sound there.
/// </summary>
public sealed class RaylibAudio : IAudioBackend
{
    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public Sound Sound;
        public bool Audible;
        public bool Playing;
        public bool Paused;
        public bool Loop;
        public float Volume = -1f;
        public float Pitch = -1f;
        public double Elapsed;
    }

    private readonly Dictionary<AudioClip, Sound?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice?> _voices = [];
    private bool _disposed;

    private bool _opened;

    /// <summary>False until the device is open, and for good when there is none.</summary>
    public bool IsAvailable { get; private set; }

    /// <summary>Opens the audio device; voices made so far get their sound, and those already playing start.</summary>
    internal void Open()
    {
        if (_opened || _disposed) return;
        _opened = true;
        AlsaErrors.Install();
        // Without a device raylib warns too; the warning below is the one the player reads.
        RaylibLog.Quietly(Rl.InitAudioDevice);
        IsAvailable = Rl.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            Log.Warning("No audio device: the game runs silent");
            return;
        }
        foreach (var v in _voices)
        {
            if (v is null) continue;
            MakeAudible(v);
            if (!v.Audible) continue;
            Rl.SetSoundVolume(v.Sound, Math.Max(v.Volume, 0f));
            Rl.SetSoundPitch(v.Sound, Math.Max(v.Pitch, 0.01f));
            if (!v.Playing) continue;
            Rl.PlaySound(v.Sound);
            if (v.Paused) Rl.PauseSound(v.Sound);
        }
    }

    public int CreateVoice(AudioClip clip, string owner)
    {
        var voice = new Voice { Clip = clip };
        MakeAudible(voice);
        var slot = _voices.IndexOf(null);
        if (slot < 0)
        {
            _voices.Add(voice);
            return _voices.Count - 1;
        }
        _voices[slot] = voice;
        return slot;
    }

    public void ReleaseVoice(int voice)
    {
        if (Get(voice) is not { } v) return;
        if (v.Audible)
        {
            Rl.StopSound(v.Sound);
            Rl.UnloadSoundAlias(v.Sound);
        }
        _voices[voice] = null;
    }

    public void Play(int voice)
    {
        if (Get(voice) is not { } v) return;
        v.Playing = true;
        v.Elapsed = 0;
        if (!v.Audible) return;
        Rl.PlaySound(v.Sound);
        if (v.Paused) Rl.PauseSound(v.Sound);
    }

    public void Stop(int voice)
    {
        if (Get(voice) is not { } v) return;
        v.Playing = false;
        if (v.Audible) Rl.StopSound(v.Sound);
    }

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/> or the clip's end (never, when looping); a pause does not end it.</summary>
    public bool IsPlaying(int voice) => Get(voice)?.Playing ?? false;

    public void Apply(int voice, float volume, float pitch, bool paused, bool loop)
    {
        if (Get(voice) is not { } v) return;
        v.Loop = loop;
        volume = Math.Clamp(volume, 0f, 1f);
        // Raylib cannot play at pitch 0 or below.
        pitch = Math.Max(pitch, 0.01f);
        if (v.Audible)
        {
            if (volume != v.Volume) Rl.SetSoundVolume(v.Sound, volume);
            if (pitch != v.Pitch) Rl.SetSoundPitch(v.Sound, pitch);
            if (paused && !v.Paused && v.Playing) Rl.PauseSound(v.Sound);
            else if (!paused && v.Paused && v.Playing) Rl.ResumeSound(v.Sound);
        }
        v.Volume = volume;
        v.Pitch = pitch;
        v.Paused = paused;
    }

    /// <summary>Restarts looping voices that reached their end and ends the others.</summary>
    public void Update(float realDelta)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v is null || !v.Playing || v.Paused) continue;
            v.Elapsed += realDelta * Math.Max(v.Pitch, 0.01f);
            var finished = v.Audible ? !Rl.IsSoundPlaying(v.Sound) : v.Elapsed >= v.Clip.Duration;
            if (!finished) continue;
            if (!v.Loop)
            {
                v.Playing = false;
                continue;
            }
            v.Elapsed = 0;
            if (v.Audible) Rl.PlaySound(v.Sound);
        }
    }

    private void MakeAudible(Voice voice)
    {
        if (!IsAvailable || SoundOf(voice.Clip) is not { } sound) return;
        // An alias of an invalid sound crashes the process, so only valid ones get here.
        voice.Sound = Rl.LoadSoundAlias(sound);
        voice.Audible = Rl.IsSoundValid(voice.Sound);
    }

    private Voice? Get(int voice) => voice >= 0 && voice < _voices.Count ? _voices[voice] : null;

    private Sound? SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var known)) return known;
        Sound? sound = null;
        var wave = clip.ReadFileBytes() is { } bytes ? Rl.LoadWaveFromMemory(".wav", bytes) : default;
        if (Rl.IsWaveValid(wave))
        {
            var loaded = Rl.LoadSoundFromWave(wave);
            if (Rl.IsSoundValid(loaded)) sound = loaded;
            Rl.UnloadWave(wave);
        }
        if (sound is null) Log.Warning($"The sound '{clip.Name}' could not be decoded: it stays silent");
        _clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (var i = 0; i < _voices.Count; i++) ReleaseVoice(i);
        foreach (var sound in _clips.Values)
            if (sound is { } s) Rl.UnloadSound(s);
        _clips.Clear();
        if (IsAvailable) Rl.CloseAudioDevice();
    }
}
