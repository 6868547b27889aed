using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Backends.Headless;

/// <summary>
/// Records what played, stopped and at which pitch, so tests can ask. A voice plays for its clip's duration
/// divided by its pitch, in real time, unless it loops; a paused voice does not advance.
/// Queries take an owner's path ("/Canvas/Music"), a path's end ("Canvas/Music") or its object's name ("Music").
/// </summary>
public sealed class HeadlessAudio : IAudioBackend
{
    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public string Owner = "";
        public bool Released;
        public bool Playing;
        public double Position;
        public float Volume = 1f;
        public float Pitch = 1f;
        public bool Paused;
        public bool Loop;
        public long LastPlayed = -1;
    }

    // Voice ids are indices + 1; released voices keep their slot so a stale id does nothing.
    private readonly List<Voice> _voices = [];
    private readonly List<AudioEvent> _events = [];
    private long _sequence;

    public bool IsAvailable => true;

    public IReadOnlyList<AudioEvent> Events => _events;

    public int CreateVoice(AudioClip clip, string owner)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _voices.Add(new Voice { Clip = clip, Owner = owner });
        return _voices.Count;
    }

    public void ReleaseVoice(int voice)
    {
        if (Get(voice) is not { } v) return;
        if (v.Playing) Record(v, AudioEventKind.Stop);
        v.Playing = false;
        v.Released = true;
    }

    public void Play(int voice)
    {
        if (Get(voice) is not { } v) return;
        v.Playing = true;
        v.Position = 0;
        v.LastPlayed = _sequence;
        Record(v, AudioEventKind.Play);
    }

    public void Stop(int voice)
    {
        if (Get(voice) is not { Playing: true } v) return;
        v.Playing = false;
        Record(v, AudioEventKind.Stop);
    }

    public bool IsPlaying(int voice) => Get(voice) is { Playing: true };

    public void Apply(int voice, float volume, float pitch, bool paused, bool loop)
    {
        if (Get(voice) is not { } v) return;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Paused = paused;
        v.Loop = loop;
    }

    public void Update(float realDelta)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (!v.Playing || v.Paused || v.Released) continue;
            v.Position += realDelta * v.Pitch;
            if (v.Position < v.Clip.Duration) continue;
            if (v.Loop)
            {
                if (v.Clip.Duration > 0) v.Position %= v.Clip.Duration;
                continue;
            }
            v.Playing = false;
            Record(v, AudioEventKind.Ended);
        }
    }

    /// <summary>Whether any voice of the owner is playing (paused ones count).</summary>
    public bool IsPlaying(string ownerPathOrName)
    {
        foreach (var v in _voices)
            if (!v.Released && v.Playing && Matches(v.Owner, ownerPathOrName)) return true;
        return false;
    }

    /// <summary>How many times a voice of the owner was started (since the last <see cref="Clear"/>).</summary>
    public int PlayCount(string ownerPathOrName)
    {
        var n = 0;
        foreach (var e in _events)
            if (e.Kind == AudioEventKind.Play && Matches(e.Owner, ownerPathOrName)) n++;
        return n;
    }

    /// <summary>How many times the clip was started, by any owner.</summary>
    public int ClipPlayCount(string clipName)
    {
        var n = 0;
        foreach (var e in _events)
            if (e.Kind == AudioEventKind.Play && e.Clip == clipName) n++;
        return n;
    }

    /// <summary>The pitch the owner's most recently started voice has now.</summary>
    public float LastPitch(string ownerPathOrName) => Latest(ownerPathOrName).Pitch;

    /// <summary>The volume (listener and mute included) the owner's most recently started voice has now.</summary>
    public float EffectiveVolume(string ownerPathOrName) => Latest(ownerPathOrName).Volume;

    public bool IsPaused(string ownerPathOrName) => Latest(ownerPathOrName).Paused;

    /// <summary>The clip name of the owner's most recently started voice.</summary>
    public string LastClip(string ownerPathOrName) => Latest(ownerPathOrName).Clip.Name;

    /// <summary>Forgets the recorded events; voices and what they are doing stay.</summary>
    public void Clear() => _events.Clear();

    public void Dispose()
    {
        foreach (var v in _voices)
        {
            v.Playing = false;
            v.Released = true;
        }
    }

    private Voice? Get(int id) => id >= 1 && id <= _voices.Count && !_voices[id - 1].Released ? _voices[id - 1] : null;

    private Voice Latest(string owner)
    {
        Voice? best = null;
        foreach (var v in _voices)
        {
            if (v.Released || !Matches(v.Owner, owner)) continue;
            if (best is null || v.LastPlayed >= best.LastPlayed) best = v;
        }
        return best ?? throw new InvalidOperationException($"No audio source '{owner}' has a voice");
    }

    /// <summary>A path from the root matches exactly; a name or a relative path ("Canvas/Music") matches the end of a path.</summary>
    private static bool Matches(string ownerPath, string query)
    {
        if (query.StartsWith('/') || ownerPath == query) return ownerPath == query;
        return ownerPath.Length > query.Length && ownerPath.EndsWith(query, StringComparison.Ordinal)
               && ownerPath[ownerPath.Length - query.Length - 1] == '/';
    }

    private void Record(Voice v, AudioEventKind kind) =>
        _events.Add(new AudioEvent(_sequence++, Runtime.CurrentOrNull?.Clock.FrameCount ?? 0, kind, v.Owner, v.Clip.Name, v.Pitch, v.Volume));
}
