using System.Numerics;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Tests.UI;

public class KeyBindingTests
{
    private static void Bind(Button button, Key[]? keys = null, PadButton[]? pads = null) =>
        button.SceneObject.AddComponent(new KeyBinding { Keys = keys ?? [Key.Space], Pads = pads ?? [] });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_held_key_or_pad_button_presses_lights_and_releases_like_a_finger(bool pad)
    {
        using var ui = new UiScene();
        var a = ui.ButtonBox("A", 500, 500);
        Bind(a, [Key.Space, Key.Enter], [PadButton.A]);
        ui.Host.Step();

        if (pad) ui.Host.PadHold(PadButton.A);
        else ui.Host.KeyHold(Key.Space);
        ui.Host.Step(10);
        Assert.Equal(["A.Press"], ui.Journal);
        Assert.True(a.IsHeld);
        Assert.True(a.LooksPressed);

        // A finger on it meanwhile, or a second key of the same binding, does nothing; letting go of one of two keys keeps it held.
        ui.Down(500, 500);
        ui.Up(500, 500);
        ui.Host.KeyHold(Key.Enter);
        ui.Host.Step();
        if (pad) ui.Host.PadUp(PadButton.A);
        else ui.Host.KeyUp(Key.Space);
        ui.Host.Step(3);
        Assert.Equal(["A.Press"], ui.Journal);

        ui.Host.KeyUp(Key.Enter);
        ui.Host.Step();
        Assert.Equal(["A.Press", "A.Release", "A.Click"], ui.Journal);
        Assert.False(a.IsHeld);
        Assert.False(a.LooksPressed);
    }

    [Fact]
    public void A_shared_key_goes_to_the_first_lit_button_and_a_dark_one_only_answers_when_none_is_lit()
    {
        using var ui = new UiScene();
        var dark = ui.ButtonBox("Dark", 300, 300);
        var lit = ui.ButtonBox("Lit", 900, 300);
        var later = ui.ButtonBox("Later", 1500, 300);
        foreach (var b in new[] { dark, lit, later }) Bind(b);
        dark.Switch(false);
        var darkPresses = new List<string>();
        EventSystemHook(ui, darkPresses);
        ui.Host.Step();

        ui.Host.KeyDown(Key.Space);
        ui.Host.Step();
        Assert.Equal(["Lit.Press", "Lit.Release", "Lit.Click"], ui.Journal);
        Assert.Empty(darkPresses);

        lit.Switch(false);
        later.SceneObject.SetActive(false);
        ui.Journal.Clear();
        ui.Host.KeyDown(Key.Space);
        ui.Host.Step();
        Assert.Empty(ui.Journal);
        Assert.Equal(["Dark"], darkPresses);
    }

    [Fact]
    public void A_key_cannot_reach_a_covered_button_and_a_hidden_one_still_gets_its_release()
    {
        using var ui = new UiScene();
        var a = ui.ButtonBox("A", 500, 500);
        Bind(a);
        var cover = ui.Box("Cover", 500, 500, 400, 400);
        ui.Host.Step();

        ui.Host.KeyDown(Key.Space);
        ui.Host.Step();
        Assert.Empty(ui.Journal);

        cover.SetActive(false);
        ui.Host.KeyHold(Key.Space);
        ui.Host.Step();
        a.SceneObject.SetActive(false);
        ui.Host.Step();
        ui.Host.KeyUp(Key.Space);
        ui.Host.Step();
        Assert.Equal(["A.Press", "A.Release"], ui.Journal);
    }

    [Fact]
    public void A_finger_on_a_switched_off_button_is_reported_once_a_cover_over_it_is_not()
    {
        using var ui = new UiScene();
        var dark = ui.ButtonBox("Dark", 500, 500);
        ui.ButtonBox("Lit", 1200, 500);
        dark.Switch(false);
        var darkPresses = new List<string>();
        EventSystemHook(ui, darkPresses);

        ui.Down(500, 500);
        ui.Up(500, 500);
        ui.Down(1200, 500);
        ui.Up(1200, 500);
        Assert.Equal(["Dark"], darkPresses);
        Assert.Equal(["Lit.Press", "Lit.Release", "Lit.Click"], ui.Journal);

        ui.Box("Cover", 500, 500, 300, 300);
        ui.Down(500, 500);
        ui.Up(500, 500);
        Assert.Equal(["Dark"], darkPresses);
    }

    [Fact]
    public void The_left_stick_leans_into_the_dpad_and_b_is_the_back_key()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetLeftStick(new Vector2(0.3f, 0f));
        Assert.False(input.GetPad(PadButton.DpadRight));

        input.BeginFrame();
        input.SetLeftStick(new Vector2(0.8f, 0.7f));
        Assert.True(input.GetPadDown(PadButton.DpadRight));
        Assert.True(input.GetPadDown(PadButton.DpadUp));

        // Held on: no second press, and the D-pad pressed meanwhile adds none.
        input.BeginFrame();
        input.SetLeftStick(new Vector2(0.8f, 0f));
        input.PressPad(PadButton.DpadRight);
        Assert.False(input.GetPadDown(PadButton.DpadRight));
        Assert.True(input.GetPad(PadButton.DpadRight));
        Assert.False(input.GetPad(PadButton.DpadUp));

        // Both let go.
        input.BeginFrame();
        input.SetLeftStick(Vector2.Zero);
        Assert.True(input.GetPad(PadButton.DpadRight));
        input.ReleasePad(PadButton.DpadRight);
        Assert.False(input.GetPad(PadButton.DpadRight));

        using var ui = new UiScene();
        ui.Host.PadHold(PadButton.B);
        ui.Host.Step();
        Assert.True(Input.BackKeyDown);
        ui.Host.Step();
        Assert.False(Input.BackKeyDown);
    }

    private static void EventSystemHook(UiScene ui, List<string> journal)
    {
        EventSystem.AddDarkPressListener(b => journal.Add(b.SceneObject.Name));
    }
}
