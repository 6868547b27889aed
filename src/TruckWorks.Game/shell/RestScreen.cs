using System.Numerics;
using TruckWorks.Game.Ads;
using TruckWorks.Game.Audio;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Tweens;

namespace TruckWorks.Game.Shell;

/// <summary>
/// The calm end of play once the time a grown-up set is up: the truck asleep in its garage, the door coming
/// down, snores rising, the music fading and the game's sounds hushed. Nothing here leads back to play: only the
/// grown-ups' gate (its button calls <see cref="PlayOn"/>) or the window's close. A level shows it in place of
/// its next level; the menu and level selection (<see cref="WhenDue"/>) show it as soon as the time is up.
/// </summary>
public class RestScreen : Component
{
    public const float MusicFadeSeconds = 3f;

    public SceneObject? Screen;

    /// <summary>The roller door: unrolls from the top of the doorway.</summary>
    public SceneObject? Door;

    /// <summary>The door's picture's height, in virtual pixels.</summary>
    public float DoorHeight = 210f;

    public SceneObject[] Snores = [];

    /// <summary>Shows at once when the time is up (the menu, level selection); a level shows it at its end instead.</summary>
    public bool WhenDue;

    Action? leadOn;
    BannerStatus bannerBefore;
    Vector3 doorHome;
    Vector3[] snoreHomes = [];

    public bool Showing => Screen is { ActiveSelf: true };

    protected override void Awake()
    {
        if (Door != null) doorHome = Door.Transform.LocalPosition;
        snoreHomes = [.. Snores.Select(s => s == null ? Vector3.Zero : s.Transform.LocalPosition)];
    }

    protected override void Update()
    {
        if (!Showing)
        {
            if (WhenDue && PlayTime.RestDue) Show();
            return;
        }
        if (BgSoundController.instance?.audioSource is { } music && music.Fade > 0f)
            music.Fade = Math.Max(0f, music.Fade - GameTime.UnscaledDeltaTime / MusicFadeSeconds);
    }

    /// <summary>Shows the rest; <paramref name="then"/> is where a grown-up's "play on" leads (nowhere: the rest just goes).</summary>
    public void Show(Action? then = null)
    {
        if (Showing || Screen == null) return;
        leadOn = then;
        PlayTime.Rested();
        Screen.SetActive(true);
        // The effects hush at once; the music (which ignores the pause) fades out; no banner over the night.
        AudioListener.Pause = true;
        if (MobAdsNetwork.instance is { } ads)
        {
            bannerBefore = ads.statusOfBanner;
            ads.HideBanner();
        }
        Animate();
        Log.Info("Time to rest");
    }

    /// <summary>Bound behind the gate: the grown-up lets the child play on.</summary>
    public void PlayOn()
    {
        if (!Showing) return;
        PlayTime.LetThrough();
        if (BgSoundController.instance?.audioSource is { } music) music.Fade = 1f;
        AudioListener.Pause = false;
        if (bannerBefore == BannerStatus.Show) MobAdsNetwork.instance?.ShowBanner();
        Screen!.SetActive(false);
        var then = leadOn;
        leadOn = null;
        then?.Invoke();
    }

    void Animate()
    {
        if (Door != null)
        {
            // Unrolls from its top edge: its scale and its centre move together.
            Tweens.KillAll(Door.Transform);
            var door = Door.Transform;
            door.LocalScale = new Vector3(1f, 0f, 1f);
            door.LocalPosition = doorHome with { Y = doorHome.Y + DoorHeight / 2f };
            Door.TweenScaleY(1f, 4f).SetEase(Ease.InOutSine).SetUnscaledTime();
            Door.TweenLocalY(doorHome.Y, 4f).SetEase(Ease.InOutSine).SetUnscaledTime();
        }
        for (var i = 0; i < Snores.Length; i++)
        {
            var snore = Snores[i];
            if (snore == null) continue;
            var home = snoreHomes[i];
            Tweens.KillAll(snore.Transform);
            snore.Transform.LocalPosition = home;
            snore.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            // Each "z" rises and grows in turn, again and again.
            snore.TweenLocalY(home.Y + 160f, 3f).SetEase(Ease.Linear).SetUnscaledTime().SetLoops(-1, LoopKind.Restart).SetDelay(i * 1f);
            snore.TweenScale(new Vector3(1.2f, 1.2f, 1f), 3f).SetEase(Ease.Linear).SetUnscaledTime().SetLoops(-1, LoopKind.Restart).SetDelay(i * 1f);
        }
    }
}
