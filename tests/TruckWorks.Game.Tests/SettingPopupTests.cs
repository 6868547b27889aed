using System.Numerics;
using TruckWorks.Game.Audio;
using TruckWorks.Game.Shell;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Tests;

/// <summary>The in-level settings popup, on a level scene that includes the shared fragment.</summary>
public class SettingPopupTests
{
    private const string Ui = "/Setting_Canvas";
    private const string Panel = Ui + "/Setting_PopUp";
    private const string ExitPopup = Ui + "/Exit_PopUp";
    private const string SettingsButton = Ui + "/Setting_Btn";
    private const string Click = "/Sound_Controller/Sound_3";
    private const string Motor = "/Sound_Controller/Sound_0";

    [Fact]
    public void The_settings_button_clicks_at_once_and_the_level_runs_on_for_0_2_s_before_it_pauses()
    {
        using var run = GameRun.Fresh().ToLevel();
        var host = run.Host;
        var clicks = host.Audio.PlayCount(Click);
        host.Click(SettingsButton);

        Assert.Equal(clicks + 1, host.Audio.PlayCount(Click));
        Assert.False(Button(host, SettingsButton).Interactable);
        var frames = host.RunUntil(() => host.Find(Panel).ActiveSelf, maxFrames: 30);
        // 0.2 s at 60 frames a second, counted from the click's release frame.
        Assert.InRange(frames, 10, 12);
        Assert.Equal(0f, host.TimeScale);
        Assert.True(AudioListener.Pause);
        Assert.True(UiControl.Gameplay_Pause);
        Assert.True(SettingPopup.checksetingisopem);
    }

    [Fact]
    public void The_back_key_pauses_the_level_and_a_second_press_resumes_it()
    {
        using var run = GameRun.Fresh().ToLevel();
        var host = run.Host;
        host.KeyDown(TruckWorks.Platform.Devices.Key.Escape);
        host.RunUntil(() => host.Find(Panel).ActiveSelf, maxFrames: 30);
        Assert.Equal(0f, host.TimeScale);
        Assert.True(UiControl.Gameplay_Pause);

        host.KeyDown(TruckWorks.Platform.Devices.Key.Escape);
        host.Step();
        Assert.False(host.Find(Panel).ActiveSelf);
        Assert.Equal(1f, host.TimeScale);
        Assert.False(UiControl.Gameplay_Pause);
    }

    [Fact]
    public void While_paused_game_time_and_the_effects_stand_still_but_the_music_and_the_click_do_not()
    {
        using var run = GameRun.Fresh().ToLevel();
        var host = run.Host;
        sound_controller.instance!.playsound(0);
        run.Pause();
        var time = GameTime.Time;
        host.Step(30);

        Assert.Equal(time, GameTime.Time);
        Assert.True(host.Audio.IsPaused(Motor));
        Assert.False(host.Audio.IsPaused("/BG_Music"));
        host.Click(Panel + "/Panel/Music_Btn");
        Assert.False(host.Audio.IsPaused(Click));
        // The dim backdrop keeps everything beneath it out of reach.
        Assert.Contains("covered", Assert.Throws<InvalidOperationException>(() => host.Click(SettingsButton)).Message);
    }

    [Theory]
    [InlineData("/Setting_PopUp/Panel/Resume_Btn")]
    [InlineData("/Setting_PopUp/Panel/Close_Btn")]
    public void Resuming_hides_the_panel_and_restarts_time_audio_and_the_settings_button(string button)
    {
        using var run = GameRun.Fresh().ToLevel();
        var host = run.Host;
        sound_controller.instance!.playsound(0);
        run.Pause();
        var clicks = host.Audio.PlayCount(Click);
        host.Click(Ui + button);

        Assert.Equal(clicks + 1, host.Audio.PlayCount(Click));
        AssertRunning(host);
        Assert.False(host.Audio.IsPaused(Motor));
        host.Click(SettingsButton);
        Assert.False(Button(host, SettingsButton).Interactable);
    }

    [Fact]
    public void The_exit_popup_keeps_the_game_paused_until_no_and_yes_leaves_the_game()
    {
        using var run = GameRun.Fresh().ToLevel();
        var host = run.Host;
        run.Pause();
        var clicks = host.Audio.PlayCount(Click);
        run.ClickPastGate(Panel + "/Panel/Exit_Btn");

        // The button's click, the gate's two digits, then the leave handler's own.
        Assert.Equal(clicks + 4, host.Audio.PlayCount(Click));
        Assert.True(host.Find(ExitPopup).ActiveSelf);
        Assert.False(host.Find(Panel).ActiveSelf);
        Assert.Equal(0f, host.TimeScale);
        Assert.True(UiControl.Gameplay_Pause);
        Assert.False(Button(host, SettingsButton).Interactable);

        host.Click(ExitPopup + "/Panel/No_Btn");
        AssertRunning(host);

        run.Pause();
        run.ClickPastGate(Panel + "/Panel/Exit_Btn");
        Assert.False(host.QuitRequested);
        host.Click(ExitPopup + "/Panel/Yes_Btn");
        Assert.True(host.QuitRequested);
    }

    [Fact]
    public void Home_unpauses_at_once_and_reaches_the_main_menu_through_the_loading_screen_with_an_ad()
    {
        using var run = GameRun.Fresh().ToLevel();
        var host = run.Host;
        run.Pause();
        var ads = run.Count("show interstitial ads");
        host.Click(Panel + "/Panel/Home_Btn");

        Assert.Equal(1f, host.TimeScale);
        Assert.False(AudioListener.Pause);
        Assert.False(UiControl.Gameplay_Pause);
        Assert.False(host.Find(Panel).ActiveSelf);
        var frames = host.RunUntil(() => host.SceneNumber != 4, maxFrames: 30);
        Assert.InRange(frames, 10, 12);
        Assert.Equal(1, host.SceneNumber);
        Assert.Equal(2, LoadingScreen.loadlevelindex);
        host.RunUntil(() => host.SceneNumber == 2, maxFrames: 400);
        Assert.Equal(ads + 1, run.Count("show interstitial ads"));
        Assert.Equal(1f, host.TimeScale);
    }

    [Theory]
    [InlineData("/Setting_PopUp/Panel/Resume_Btn")]
    [InlineData("/Setting_PopUp/Panel/Home_Btn")]
    public void Button_pops_grow_and_shrink_back_in_0_2_s_of_real_time_even_at_time_scale_0(string button)
    {
        using var run = GameRun.Fresh().ToLevel();
        var host = run.Host;
        run.Pause();
        host.Press(Ui + button);
        host.Release(Ui + button);
        // Hold the game still, as another pause right after the press would.
        GameTime.TimeScale = 0f;
        var scale = host.Find(Ui + button).Transform;

        host.Step(5);
        Assert.Equal(1.1f, scale.LocalScale.X, 2);
        Assert.Equal(1.1f, scale.LocalScale.Y, 2);
        host.Step(7);
        Assert.Equal(new Vector3(1f, 1f, 0f), scale.LocalScale);
        // Game time stood still all along: the level stays where it was.
        Assert.Equal(4, host.SceneNumber);
    }

    [Fact]
    public void The_panels_sound_switch_is_behind_the_gate_and_shows_the_stored_state()
    {
        using var run = GameRun.Fresh().ToLevel();
        var host = run.Host;
        run.Pause();
        host.Click(Panel + "/Panel/Sound_Btn");
        Assert.True(run.Gate.IsOpen);
        Assert.Equal("Grown-ups: sound and music", run.Gate.Guards!.Content);
        host.KeyDown(Platform.Devices.Key.Escape);
        host.Click(Panel + "/Panel/Music_Btn");
        run.AnswerGate(right: false);
        Assert.Equal("on", host.Preferences.GetString("sound_on"));
        Assert.Equal("on", host.Preferences.GetString("music_on"));

        run.ClickPastGate(Panel + "/Panel/Sound_Btn");
        host.Step();

        Assert.Equal("off", host.Preferences.GetString("sound_on"));
        Assert.Equal("ui/icon_sound_off", host.Find(Panel + "/Panel/Sound_Btn").GetComponent<Image>()!.Sprite!.Name);
    }

    private static Button Button(Platform.Hosting.GameHost host, string path) => host.Find(path).GetComponent<Button>()!;

    private static void AssertRunning(Platform.Hosting.GameHost host)
    {
        Assert.Equal(1f, host.TimeScale);
        Assert.False(AudioListener.Pause);
        Assert.False(UiControl.Gameplay_Pause);
        Assert.False(SettingPopup.checksetingisopem);
        Assert.False(host.Find(Panel).ActiveSelf);
        Assert.False(host.Find(ExitPopup).ActiveSelf);
        Assert.True(Button(host, SettingsButton).Interactable);
    }
}

internal static class LevelRuns
{
    /// <summary>From level selection into level 4, the cleaning level.</summary>
    public static GameRun ToLevel(this GameRun run)
    {
        run.ToSelection();
        run.Host.Click("/Canvas/Scroll_View/Slider/Cleaning Garden Floor");
        run.Host.RunUntil(() => run.Host.SceneNumber == 4, maxFrames: 400);
        run.Host.Step();
        return run;
    }

    /// <summary>Opens the settings panel and waits out its delay.</summary>
    public static void Pause(this GameRun run)
    {
        run.Host.Click("/Setting_Canvas/Setting_Btn");
        run.Host.RunUntil(() => UiControl.Gameplay_Pause, maxFrames: 30);
    }
}
