/*
 * Runs the game to its menu and checks how the sound and music switches act on the stored
 * preferences, the playing sources and their volumes. Each test starts with
 * GameRun.Fresh().ToMenu(), then taps the settings buttons or calls sound_controller.instance
 * directly, and reads the outcome from the host's Preferences, Audio and Logs. The controller and
 * AudioListener are reached through static members, so a run has to be at the menu before a test
 * uses them.
 */
using TruckWorks.Game.Audio;
using TruckWorks.Platform.Audio;

namespace TruckWorks.Game.Tests;

public class SoundTests
{
    private const string Click = "/Sound_Controller/Sound_3";

    [Fact]
    public void First_menu_stores_every_switch_on()
    {
        using var run = GameRun.Fresh().ToMenu();
        foreach (var key in new[] { "sound_on", "music_on", "vibration_on", "music", "sound" })
            Assert.Equal("on", run.Host.Preferences.GetString(key));
        Assert.True(run.Host.Audio.IsPlaying("/BG_Music"));
    }

    [Theory]
    [InlineData("sound_on", "/Canvas/Setting_PopUp/Panel/Sound_Btn")]
    [InlineData("music_on", "/Canvas/Setting_PopUp/Panel/Music_Btn")]
    public void After_a_restart_with_off_stored_the_first_tap_stores_off_again_and_the_second_on(string key, string button)
    {
        using var first = GameRun.Fresh().ToMenu();
        first.ClickPastGate("/Canvas/Settings_Btn");
        first.Host.Click(button);
        Assert.Equal("off", first.Host.Preferences.GetString(key));

        using var run = first.Restart().ToMenu();
        // Both statics read 1 although one switch is stored as off, so the stored value is not
        // copied into them at the start. That is why the first tap below stores off once more and
        // only the second stores on.
        Assert.Equal((1, 1), (sound_controller.son, sound_controller.mus));
        Assert.Equal("off", run.Host.Preferences.GetString(key));

        run.ClickPastGate("/Canvas/Settings_Btn");
        run.Host.Click(button);
        Assert.Equal("off", run.Host.Preferences.GetString(key));
        run.Host.Click(button);
        Assert.Equal("on", run.Host.Preferences.GetString(key));
    }

    [Fact]
    public void Music_stored_off_stays_silent_from_the_first_frame_of_the_next_run()
    {
        using var first = GameRun.Fresh().ToMenu();
        first.ClickPastGate("/Canvas/Settings_Btn");
        first.Host.Click("/Canvas/Setting_PopUp/Panel/Music_Btn");

        // Started by hand instead of with ToMenu, so only one frame passes and scene 0 is still
        // open: the music has to be silent by then, not just once the menu is reached.
        using var run = first.Restart();
        run.Host.Start();
        run.Host.Step();
        Assert.Equal(0, run.Host.SceneNumber);
        // Music that is off keeps playing at volume zero; the source is not stopped.
        Assert.True(run.Host.Audio.IsPlaying("/BG_Music"));
        Assert.Equal(0f, run.Host.Audio.EffectiveVolume("/BG_Music"));
    }

    [Fact]
    public void Sound_off_silences_effects_about_0_3_s_later_but_not_the_music()
    {
        using var run = GameRun.Fresh().ToMenu();
        var host = run.Host;
        var controller = sound_controller.instance!;
        controller.playsound(0);
        Assert.True(host.Audio.IsPlaying("/Sound_Controller/Sound_0"));

        controller.soundclick();
        host.Step(15);
        // The two checks bracket the delay: 15 frames (0.25 s at 60 a second) are still loud, 21
        // frames (0.35 s) are silent.
        Assert.Equal(1f, AudioListener.Volume);
        host.Step(6);
        Assert.Equal(0f, AudioListener.Volume);

        Assert.Equal(0f, host.Audio.EffectiveVolume("/Sound_Controller/Sound_0"));
        Assert.True(host.Audio.IsPlaying("/BG_Music"));
        // The listener is at 0 here and the music still at 1, so the music does not follow the
        // listener's volume.
        Assert.Equal(1f, host.Audio.EffectiveVolume("/BG_Music"));

        // While off, a request to play an effect stops it instead.
        controller.playsound(0);
        host.Step();
        Assert.False(host.Audio.IsPlaying("/Sound_Controller/Sound_0"));
    }

    [Fact]
    public void Switching_sound_off_clicks_once_and_switching_it_on_does_not()
    {
        using var run = GameRun.Fresh().ToMenu();
        var host = run.Host;
        run.ClickPastGate("/Canvas/Settings_Btn");
        // Counted once the settings are open, so clicks made on the way there are left out.
        var clicks = host.Audio.PlayCount(Click);

        host.Click("/Canvas/Setting_PopUp/Panel/Sound_Btn");
        host.Step(30);
        Assert.Equal(clicks + 1, host.Audio.PlayCount(Click));
        Assert.Equal("ui/icon_sound_off", host.Find("/Canvas/Setting_PopUp/Panel/Sound_Btn").GetComponent<Platform.UI.Image>()!.Sprite!.Name);

        host.Click("/Canvas/Setting_PopUp/Panel/Sound_Btn");
        host.Step(30);
        Assert.Equal(clicks + 1, host.Audio.PlayCount(Click));
        Assert.Equal("ui/icon_sound_on", host.Find("/Canvas/Setting_PopUp/Panel/Sound_Btn").GetComponent<Platform.UI.Image>()!.Sprite!.Name);
    }

    [Fact]
    public void A_number_without_a_source_is_reported_not_fatal()
    {
        using var run = GameRun.Fresh().ToMenu();
        // One past the last source of the scene.
        sound_controller.instance!.playsound(sound_controller.instance.sounds.Length);
        // This number lies before the first source, the one above just past the last. Each call
        // has to log one warning, which makes the two counted below.
        sound_controller.instance.stopsound(-1);
        Assert.Equal(2, run.Host.Logs.Count(e => e.Level == Platform.Logging.LogLevel.Warning && e.Message.Contains("has no sound")));
    }

    [Fact]
    public void Music_off_turns_the_music_down_while_effects_go_on()
    {
        using var run = GameRun.Fresh().ToMenu();
        var host = run.Host;
        run.ClickPastGate("/Canvas/Settings_Btn");
        host.Click("/Canvas/Setting_PopUp/Panel/Music_Btn");
        host.Step();

        Assert.Equal(0f, host.Audio.EffectiveVolume("/BG_Music"));
        sound_controller.instance!.playsound(9);
        host.Step();
        Assert.True(host.Audio.IsPlaying("/Sound_Controller/Sound_9"));
        Assert.Equal(1f, host.Audio.EffectiveVolume("/Sound_Controller/Sound_9"));
    }
}
