using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Backends.Headless;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;

namespace TruckWorks.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tw-audio-").FullName;
    private readonly GameHost _host;
    private readonly AudioClip _halfSecond = AudioClip.FromWav("beep", Wav.Pcm16(0.5));

    public AudioSourceTests()
    {
        _host = GameHost.CreateHeadless(new HostOptions { DataFolder = _data });
        _host.StartEmpty();
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private AudioSource Source(string name, bool playOnAwake = true, bool loop = false, AudioClip? clip = null, SceneObject? parent = null)
    {
        var obj = _host.CreateObject(name, parent);
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip ?? _halfSecond;
        source.PlayOnAwake = playOnAwake;
        source.Loop = loop;
        obj.SetActive(true);
        return source;
    }

    [Fact]
    public void PlaysOnAwakeAndStopsAfterTheClipDividedByPitch()
    {
        var source = Source("Horn");
        source.Pitch = 2f;
        Assert.True(source.IsPlaying);
        Assert.Equal(1, _host.Audio.PlayCount("Horn"));

        _host.Step(14); // 0.5 s at pitch 2 is 15 frames of 1/60 s
        Assert.True(_host.Audio.IsPlaying("/Horn"));
        Assert.Equal(2f, _host.Audio.LastPitch("Horn"));
        _host.Step(2);
        Assert.False(source.IsPlaying);
        Assert.Equal(AudioEventKind.Ended, _host.Audio.Events[^1].Kind);
    }

    [Fact]
    public void PlayRestartsFromTheBeginningAndLoopsKeepPlaying()
    {
        var once = Source("Once");
        var loop = Source("Loop", loop: true);
        _host.Step(20);
        once.Play();
        _host.Step(20); // 40 frames since the first play: past the clip's end had it not restarted
        Assert.True(once.IsPlaying);
        Assert.Equal(2, _host.Audio.PlayCount("Once"));
        _host.Step(100);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        Assert.Equal(1, _host.Audio.PlayCount("Loop"));
    }

    [Fact]
    public void PlaysInRealTimeEvenWhenGameTimeIsFrozen()
    {
        var source = Source("Jingle");
        GameTime.TimeScale = 0f;
        _host.Step(40);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    //          volume mute  ignoreListener listener master fade expected
    [InlineData(1f, false, false, 1f, 1f, 1f, 1f)]
    [InlineData(0.5f, false, false, 0.5f, 1f, 1f, 0.25f)]
    [InlineData(0.5f, true, false, 1f, 1f, 1f, 0f)]
    [InlineData(0.8f, false, true, 0.25f, 1f, 1f, 0.8f)]
    [InlineData(0.8f, true, true, 1f, 1f, 1f, 0f)]
    [InlineData(1.7f, false, false, 1f, 1f, 1f, 1f)] // volume is clamped to 1
    [InlineData(1f, false, false, -3f, 1f, 1f, 0f)]  // and so is the listener's
    [InlineData(0.8f, false, true, 0.25f, 0.5f, 1f, 0.4f)] // the master volume reaches a source that ignores the listener
    [InlineData(1f, false, false, 0.5f, 0.5f, 0.5f, 0.125f)]
    [InlineData(1f, false, true, 1f, 2f, -1f, 0f)] // master and fade are clamped too
    public void EffectiveVolumeReachesTheVoiceEveryFrame(float volume, bool mute, bool ignoreListener, float listener, float master, float fade, float expected)
    {
        var source = Source("Music", loop: true);
        _host.Step();
        source.Volume = volume;
        source.Mute = mute;
        source.IgnoreListenerVolume = ignoreListener;
        source.Fade = fade;
        AudioListener.Volume = listener;
        AudioListener.MasterVolume = master;
        _host.Step();
        Assert.Equal(expected, _host.Audio.EffectiveVolume("Music"), 5);
        Assert.Equal(expected, source.EffectiveVolume, 5);
    }

    [Fact]
    public void PlayRecordsTheVolumeAndPitchOfThatMoment()
    {
        var source = Source("Click", playOnAwake: false);
        AudioListener.Volume = 0.5f;
        source.Pitch = 1.5f;
        source.Play();
        var play = Assert.Single(_host.Audio.Events);
        Assert.Equal((AudioEventKind.Play, "/Click", "beep", 1.5f, 0.5f), (play.Kind, play.Owner, play.Clip, play.Pitch, play.Volume));
    }

    [Fact]
    public void ListenerPauseHoldsVoicesUnlessTheyIgnoreIt()
    {
        var held = Source("Held");
        var free = Source("Free");
        free.IgnoreListenerPause = true;
        AudioListener.Pause = true;
        _host.Step(60);
        Assert.True(held.IsPlaying);
        Assert.True(_host.Audio.IsPaused("Held"));
        Assert.False(free.IsPlaying);

        AudioListener.Pause = false;
        _host.Step(25); // resumes where it was: nothing of its 30 frames ran while paused
        Assert.True(held.IsPlaying);
        _host.Step(10);
        Assert.False(held.IsPlaying);
    }

    [Fact]
    public void DisablingStopsAndEnablingPlaysOnAwakeAgain()
    {
        var source = Source("Engine", loop: true);
        source.SceneObject.SetActive(false);
        Assert.False(_host.Audio.IsPlaying("Engine"));
        Assert.Equal(AudioEventKind.Stop, _host.Audio.Events[^1].Kind);
        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, _host.Audio.PlayCount("Engine"));
    }

    [Fact]
    public void DestroyedSourcesReleaseTheirVoiceAndCopiesHaveTheirOwn()
    {
        var original = Source("Siren", loop: true);
        var box = _host.CreateObject("Box");
        var copy = Component.Instantiate(original.SceneObject, box).GetComponent<AudioSource>()!;
        Assert.True(copy.IsPlaying);
        Assert.Equal(2, _host.Runtime.Audio.SourceCount);

        Component.Destroy(original.SceneObject);
        _host.Step();
        Assert.Equal(1, _host.Runtime.Audio.SourceCount);
        Assert.False(_host.Audio.IsPlaying("/Siren"));
        Assert.True(copy.IsPlaying);
        Assert.True(_host.Audio.IsPlaying("/Box/Siren"));
        Assert.True(_host.Audio.IsPlaying("Box/Siren"));
        Assert.False(_host.Audio.IsPlaying("ox/Siren"));
        Assert.Throws<InvalidOperationException>(() => _host.Audio.LastPitch("/Siren"));
    }

    [Fact]
    public void ANewClipGetsANewVoiceAndStopsTheOldOne()
    {
        var source = Source("Radio", loop: true);
        var other = AudioClip.FromWav("song", Wav.Pcm16(2));
        source.Clip = other;
        Assert.False(_host.Audio.IsPlaying("Radio"));
        source.Play();
        Assert.Equal("song", _host.Audio.LastClip("Radio"));
        Assert.Equal(1, _host.Audio.ClipPlayCount("song"));
    }

    [Fact]
    public void PlayingADisabledSourceWarnsAndPlaysNothing()
    {
        var source = Source("Quiet", playOnAwake: false);
        source.Enabled = false;
        source.Play();
        Assert.Empty(_host.Audio.Events);
        Assert.Contains(_host.Logs, e => e.Level == TruckWorks.Platform.Logging.LogLevel.Warning && e.Message.Contains("/Quiet"));
    }

    [Fact]
    public void OneShotsLayerOverTheClipAndStopWithTheSource()
    {
        var source = Source("Buttons", loop: true);
        var click = AudioClip.FromWav("click", Wav.Pcm16(0.1));
        source.PlayOneShot(click, 0.5f);
        source.PlayOneShot(click);
        Assert.Equal(2, _host.Audio.ClipPlayCount("click"));
        Assert.Equal(3, _host.Audio.PlayCount("Buttons"));
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void TheFrameUpdateAllocatesNothing()
    {
        for (var i = 0; i < 20; i++) Source("S" + i, loop: i % 2 == 0).PlayOneShot(_halfSecond);
        var audio = _host.Runtime.Audio;
        for (var i = 0; i < 60; i++) audio.Update(1f / 60f); // past the end of every non-looping voice: recording an end allocates
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) audio.Update(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ListenerStateStartsFreshInEveryRun()
    {
        AudioListener.Volume = 0.1f;
        AudioListener.Pause = true;
        _host.Dispose();
        using var next = GameHost.CreateHeadless(new HostOptions { DataFolder = _data });
        next.StartEmpty();
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(AudioListener.Pause);
    }
}
