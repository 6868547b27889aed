using System.Collections.Generic;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Storage;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Audio;

/// <summary>
/// The numbered sound effects of one scene and the two switches (sound, music) kept in the preferences.
/// Source 3 is the click: it ignores the listener, so it stays audible while effects are off.
/// </summary>
public class sound_controller : Component
{
    public string checkboolmus = "";
    public string checkintmus = "";

    public static int mus = 1;
    public static int son = 1;
    public static int vib = 1;
    public int m, s, v;

    public static sound_controller? instance;

    public AudioSource[] sounds = [];
    public Image? musicssp;
    public Image? soundsp;
    public Sprite? musicon, musicoff;
    public Sprite? soundon, soundoff;

    public static bool tree = true;
    public bool playlmusic;

    RoutineHandle _offRoutine;

    [ResetOnNewRun]
    static void ResetStatics()
    {
        mus = 1;
        son = 1;
        vib = 1;
        instance = null;
        tree = true;
    }

    static AudioSource? MusicSource => BgSoundController.instance?.audioSource;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (Preferences.GetString("sound_on") == "") Preferences.SetString("sound_on", "on");
        if (Preferences.GetString("music_on") == "") Preferences.SetString("music_on", "on");
        if (Preferences.GetString("vibration_on") == "") Preferences.SetString("vibration_on", "on");
    }

    protected override void Update()
    {
        var sound = Preferences.GetString("sound_on");
        var music = Preferences.GetString("music_on");
        checkintmus = sound;
        checkboolmus = music;
        m = mus;
        s = son;
        v = vib;

        if (music == "on")
        {
            SetIcon(musicssp, musicon);
            if (MusicSource != null) MusicSource.Volume = 1f;
        }
        else if (music == "off")
        {
            SetIcon(musicssp, musicoff);
            if (MusicSource != null) MusicSource.Volume = 0f;
        }

        if (sound == "on")
        {
            SetIcon(soundsp, soundon);
            AudioListener.Volume = 1f;
            IgnoreListener(MusicSource);
            IgnoreListener(Click);
        }
        else if (sound == "off")
        {
            // One off routine at a time: a new one each frame would pile up while paused, when game time stands still.
            SetIcon(soundsp, soundoff);
            if (!IsRoutineRunning(_offRoutine)) _offRoutine = StartRoutine(delay());
        }
    }

    IEnumerator<Wait?> delay()
    {
        SetIcon(soundsp, soundoff);
        if (!playlmusic)
        {
            // Played directly: playsound would stop it while sound is off.
            Click?.Play();
            playlmusic = true;
        }
        yield return Wait.Seconds(0.3f);
        Silence();
        // Keeps the effects silent every frame while sound stays off, as a fresh routine each frame would.
        while (Preferences.GetString("sound_on") == "off")
        {
            yield return null;
            Silence();
        }
    }

    void Silence()
    {
        AudioListener.Volume = 0f;
        IgnoreListener(MusicSource);
        IgnoreListener(Click);
    }

    public void playsound(int i)
    {
        var source = Source(i);
        var state = Preferences.GetString("sound_on");
        if (state == "on") source?.Play();
        else if (state == "off") source?.Stop();
    }

    public void stopsound(int i) => Source(i)?.Stop();

    public void stopallsounds(int i)
    {
        if (Source(i) is { } source) source.Mute = true;
    }

    public void playallsounds(int i)
    {
        if (Source(i) is { } source) source.Mute = false;
    }

    // A number the scene gave no source is a content mistake: say so rather than stop the game.
    AudioSource? Source(int i)
    {
        if (i >= 0 && i < sounds.Length) return sounds[i];
        Log.Warning($"{SceneObject.Path} has no sound {i}");
        return null;
    }

    public void playallmusic()
    {
        if (MusicSource != null) MusicSource.Volume = 1f;
    }

    public void stopallmusic()
    {
        if (MusicSource != null) MusicSource.Volume = 0f;
    }

    public void musicclick()
    {
        if (mus == 1)
        {
            Preferences.SetString("music_on", "off");
            playsound(Sounds.Click);
            IgnoreListener(Click);
            SetIcon(musicssp, musicoff);
            mus = 2;
        }
        else if (mus == 2)
        {
            playsound(Sounds.Click);
            IgnoreListener(Click);
            Preferences.SetString("music_on", "on");
            SetIcon(musicssp, musicon);
            mus = 1;
        }
    }

    public void soundclick()
    {
        if (son == 1)
        {
            Preferences.SetString("sound_on", "off");
            playsound(Sounds.Click);
            IgnoreListener(Click);
            SetIcon(soundsp, soundoff);
            son = 2;
        }
        else if (son == 2)
        {
            playlmusic = false;
            playsound(Sounds.Click);
            IgnoreListener(Click);
            Preferences.SetString("sound_on", "on");
            SetIcon(soundsp, soundon);
            son = 1;
        }
    }

    AudioSource? Click => sounds.Length > Sounds.Click ? sounds[Sounds.Click] : null;

    static void IgnoreListener(AudioSource? source)
    {
        if (source == null) return;
        source.IgnoreListenerPause = true;
        source.IgnoreListenerVolume = true;
    }

    static void SetIcon(Image? image, Sprite? sprite)
    {
        if (image != null) image.Sprite = sprite;
    }
}
