using TruckWorks.Game.Shell;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Game.Tests;

public class MainMenuTests
{
    private const string Click = "/Sound_Controller/Sound_3";
    private static readonly string[] Popups =
        ["/Canvas/Setting_PopUp", "/Canvas/Exit_PopUp", "/Canvas/Rate_PopUp", "/Canvas/Privacy_Policy"];

    [Fact]
    public void Back_key_past_the_gate_opens_the_exit_popup_without_a_pause_or_a_click_of_its_own()
    {
        using var run = GameRun.Fresh().ToMenu();
        run.Host.KeyDown(Key.Escape);
        Assert.True(run.Gate.IsOpen);
        Assert.False(run.Host.Find("/Canvas/Exit_PopUp").ActiveSelf);

        run.AnswerGate();
        var clicks = run.Host.Audio.PlayCount(Click);
        run.Host.Step();

        Assert.True(run.Host.Find("/Canvas/Exit_PopUp").ActiveSelf);
        Assert.False(UiControl.Gameplay_Pause);
        Assert.Equal(1f, run.Host.TimeScale);
        Assert.Equal(clicks, run.Host.Audio.PlayCount(Click));
    }

    // Clicks: the button's own, the gate's two digits, then the handler's. The settings gear sounds a gear of its
    // own instead of the click.
    [Theory]
    [InlineData("/Canvas/Exit_Btn", "/Canvas/Exit_PopUp", true, 4)]
    [InlineData("/Canvas/Rate_Btn", "/Canvas/Rate_PopUp", false, 1)]
    [InlineData("/Canvas/Settings_Btn", "/Canvas/Setting_PopUp", true, 2)]
    public void Popup_buttons_pause_the_game(string button, string popup, bool gated, int clicks)
    {
        using var run = GameRun.Fresh().ToMenu();
        var before = run.Host.Audio.PlayCount(Click);
        if (gated) run.ClickPastGate(button);
        else run.Host.Click(button);

        Assert.True(run.Host.Find(popup).ActiveSelf);
        Assert.True(UiControl.Gameplay_Pause);
        Assert.Equal(0f, run.Host.TimeScale);
        Assert.Equal(before + clicks, run.Host.Audio.PlayCount(Click));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cancel_ends_the_pause_and_closes_the_popups_of_its_kind(bool inGameplay)
    {
        using var run = GameRun.Fresh().ToMenu();
        var ui = run.Menu;
        ui.ItsMainMenu_OrGamePlay = inGameplay;
        run.ClickPastGate("/Canvas/Exit_Btn");
        foreach (var p in Popups) run.Host.Find(p).SetActive(true);

        ui.Cancel_Button();

        Assert.False(UiControl.Gameplay_Pause);
        Assert.Equal(1f, run.Host.TimeScale);
        Assert.False(run.Host.Find("/Canvas/Setting_PopUp").ActiveSelf);
        foreach (var p in Popups[1..]) Assert.Equal(inGameplay, run.Host.Find(p).ActiveSelf);
    }

    [Fact]
    public void Closing_the_settings_popup_with_its_button_resumes_the_game()
    {
        using var run = GameRun.Fresh().ToMenu();
        run.ClickPastGate("/Canvas/Settings_Btn");
        run.Host.Click("/Canvas/Setting_PopUp/Panel/Close_Btn");

        Assert.False(run.Host.Find("/Canvas/Setting_PopUp").ActiveSelf);
        Assert.False(UiControl.Gameplay_Pause);
        Assert.Equal(1f, run.Host.TimeScale);
    }

    [Fact]
    public void Rating_opens_the_store_page_after_the_note_and_the_gate_and_keeps_the_pause()
    {
        using var run = GameRun.Fresh().ToMenu();
        var host = run.Host;
        host.Click("/Canvas/Rate_Btn");
        Assert.Throws<InvalidOperationException>(() => host.Click("/Canvas/Rate_PopUp/Panel/Rate_Go_Btn"));

        host.Click("/Canvas/Rate_PopUp/Panel/Note_PopUp/Ok_Btn");
        run.ClickPastGate("/Canvas/Rate_PopUp/Panel/Rate_Go_Btn");

        Assert.Equal(["https://play.google.com/store/apps/details?id=org.truckworks.game"], host.OpenedUrls);
        Assert.True(host.Find("/Canvas/Rate_PopUp").ActiveSelf);
        Assert.Equal(0f, host.TimeScale);
    }

    [Fact]
    public void The_rate_note_covers_the_rate_button_inside_the_panel_s_dashed_frame()
    {
        using var run = GameRun.Fresh().ToMenu();
        var host = run.Host;
        host.Click("/Canvas/Rate_Btn");
        var (panel, panelSize) = Rect(host.Find("/Canvas/Rate_PopUp/Panel"));
        var (note, noteSize) = Rect(host.Find("/Canvas/Rate_PopUp/Panel/Note_PopUp"));
        var (go, goSize) = Rect(host.Find("/Canvas/Rate_PopUp/Panel/Rate_Go_Btn"));
        // The panel's picture (1100 x 760) is framed by its dashed line 37 px from the sides and 200 px from the top,
        // and its foot starts 90 px above the bottom: a plate over them would hide them.
        var frame = (Left: panel.X - panelSize.X * (0.5f - 37f / 1100f), Right: panel.X + panelSize.X * (0.5f - 37f / 1100f),
            Top: panel.Y + panelSize.Y * (0.5f - 200f / 760f), Bottom: panel.Y - panelSize.Y * (0.5f - 90f / 760f));
        Assert.InRange(note.X - noteSize.X / 2f, frame.Left, frame.Right);
        Assert.InRange(note.X + noteSize.X / 2f, frame.Left, frame.Right);
        Assert.InRange(note.Y - noteSize.Y / 2f, frame.Bottom, frame.Top);
        Assert.InRange(note.Y + noteSize.Y / 2f, frame.Bottom, frame.Top);
        // Until its OK, the note hides the way to the store.
        Assert.InRange(go.Y - goSize.Y / 2f, note.Y - noteSize.Y / 2f, note.Y + noteSize.Y / 2f);
        Assert.InRange(go.Y + goSize.Y / 2f, note.Y - noteSize.Y / 2f, note.Y + noteSize.Y / 2f);

        static (System.Numerics.Vector3 Centre, System.Numerics.Vector2 Size) Rect(Platform.Core.SceneObject o) =>
            (o.Transform.Position, o.GetComponent<Platform.UI.Image>()!.ScreenSize);
    }

    [Fact]
    public void Yes_in_the_exit_popup_quits()
    {
        using var run = GameRun.Fresh().ToMenu();
        run.ClickPastGate("/Canvas/Exit_Btn");
        Assert.False(run.Host.QuitRequested);
        run.Host.Click("/Canvas/Exit_PopUp/Panel/Yes_Btn");
        Assert.True(run.Host.QuitRequested);
    }

    [Fact]
    public void Privacy_button_opens_the_policy_and_ok_closes_it()
    {
        using var run = GameRun.Fresh().ToMenu();
        run.Host.Click("/Canvas/Privacy_Btn");
        Assert.True(run.Host.Find("/Canvas/Privacy_Policy").ActiveSelf);
        run.Host.Click("/Canvas/Privacy_Policy/Panel/Ok_Btn");
        Assert.False(run.Host.Find("/Canvas/Privacy_Policy").ActiveSelf);
        Assert.False(run.Host.Preferences.HasKey("FirstTime"));
    }

    [Fact]
    public void Privacy_opens_by_itself_once_when_the_scene_asks_for_it()
    {
        using var run = GameRun.Fresh().ToMenu();
        var ui = run.Menu;
        // StartBtn_OffOn is read as the component starts: a second controller started with it set.
        var second = run.Host.CreateObject("Second_Controller").AddComponent<UiControl>();
        second.StartBtn_OffOn = true;
        second.Privacy_Policy = ui.Privacy_Policy;
        run.Host.Step();
        Assert.True(ui.Privacy_Policy!.ActiveSelf);
        Assert.Equal(1, run.Host.Preferences.GetInt("FirstTime"));

        ui.Privacy_Policy.SetActive(false);
        var third = run.Host.CreateObject("Third_Controller").AddComponent<UiControl>();
        third.StartBtn_OffOn = true;
        third.Privacy_Policy = ui.Privacy_Policy;
        run.Host.Step();
        Assert.False(ui.Privacy_Policy.ActiveSelf);
    }

    [Fact]
    public void The_title_pops_in_and_the_gears_keep_turning()
    {
        using var run = GameRun.Fresh().ToMenu();
        run.Host.Step(120);
        var title = run.Host.Find("/Canvas/Title_Art/Title");
        Assert.Equal(1f, title.Transform.LocalScale.X, 3);
        Assert.Equal("gear2_ani", run.Host.Find("/Canvas/Title_Art/Gear_Big").GetComponent<Platform.Animation.Animator>()!.CurrentState);
        Assert.Equal("gear_Working_ani", run.Host.Find("/Canvas/Title_Art/Gear_Small").GetComponent<Platform.Animation.Animator>()!.CurrentState);
    }
}
