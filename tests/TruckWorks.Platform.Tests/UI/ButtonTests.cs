using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Tests.UI;

public class ButtonTests
{
    [Theory]
    [InlineData(500, 500, 500, 500, "A.Press A.Release A.Click")]
    [InlineData(500, 500, 560, 440, "A.Press A.Release A.Click")] // moved, but let go still over it
    [InlineData(500, 500, 1500, 500, "A.Press A.Release")] // let go elsewhere: released, not clicked
    [InlineData(500, 500, 1000, 500, "A.Press A.Release")] // let go over another button: that one gets nothing
    [InlineData(1500, 900, 500, 500, "")] // pressed outside: nothing
    public void Press_goes_to_the_button_under_the_pointer_and_a_click_needs_the_release_over_it(
        float downX, float downY, float upX, float upY, string expected)
    {
        using var ui = new UiScene();
        ui.ButtonBox("A", 500, 500);
        ui.ButtonBox("B", 1000, 500);

        ui.Down(downX, downY);
        ui.Up(upX, upY);

        Assert.Equal(expected, string.Join(' ', ui.Journal));
    }

    [Fact]
    public void Release_is_delivered_on_the_frame_of_the_release_and_press_on_the_frame_of_the_press()
    {
        using var ui = new UiScene();
        var a = ui.ButtonBox("A", 500, 500);

        ui.Down(500, 500);
        Assert.Equal(["A.Press"], ui.Journal);
        Assert.True(a.IsHeld);
        ui.Host.Step(5);
        Assert.Equal(["A.Press"], ui.Journal);

        ui.Up(1800, 100);
        Assert.Equal(["A.Press", "A.Release"], ui.Journal);
        Assert.False(a.IsHeld);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_click()
    {
        using var ui = new UiScene();
        ui.ButtonBox("A", 500, 500);
        ui.Host.PointerDown(new Vector2(500, 500));
        ui.Host.PointerUp(new Vector2(500, 500));
        ui.Host.Step();
        Assert.Equal(["A.Press", "A.Release", "A.Click"], ui.Journal);
    }

    [Fact]
    public void A_button_switched_off_while_held_still_gets_its_release_but_no_click()
    {
        using var ui = new UiScene();
        var a = ui.ButtonBox("A", 500, 500);
        a.OnRelease.AddListener(() => a.Interactable = false);

        ui.Down(500, 500);
        ui.Up(500, 500);

        Assert.Equal(["A.Press", "A.Release"], ui.Journal);
    }

    [Theory]
    [InlineData("inert transparent image", 0, true, "")]
    [InlineData("button not interactable", 255, true, "")]
    [InlineData("button switched off: not interactable, no touches", 255, false, "Under.Press Under.Release Under.Click")]
    public void An_image_over_a_button_blocks_it_while_it_catches_touches(string cover, byte alpha, bool raycast, string expected)
    {
        using var ui = new UiScene();
        ui.ButtonBox("Under", 500, 500);
        var image = ui.Box("Cover", 500, 500, 400, 400).GetComponent<Image>()!;
        image.Color = image.Color with { A = alpha };
        image.RaycastTarget = raycast;
        if (cover.StartsWith("button", StringComparison.Ordinal)) image.SceneObject.AddComponent(new Button { Interactable = false });

        Assert.Equal(raycast ? "Cover" : "Under", ui.Host.Runtime.Ui.TopmostAt(new Vector2(500, 500))?.Name);
        ui.Down(500, 500);
        ui.Up(500, 500);

        Assert.Equal(expected, string.Join(' ', ui.Journal));
    }

    [Fact]
    public void The_ui_keeps_a_press_that_landed_on_it_until_its_release_so_the_world_beneath_is_not_touched()
    {
        using var ui = new UiScene();
        ui.Box("Panel", 500, 500, 200, 200);
        var input = new InputState();
        bool Frame(Action<InputState> act)
        {
            input.BeginFrame();
            act(input);
            return ui.Host.Runtime.Ui.HandlePointer(input);
        }

        Assert.False(Frame(i => i.PressPointer(new Vector2(1500, 500))));
        Assert.False(Frame(i => i.ReleasePointer(new Vector2(500, 500)))); // that press belongs to the world
        Assert.True(Frame(i => i.PressPointer(new Vector2(500, 500))));
        Assert.True(Frame(i => i.SetPointer(new Vector2(1500, 500))));
        Assert.True(Frame(i => i.ReleasePointer(new Vector2(1500, 500))));
        Assert.False(Frame(i => i.SetPointer(new Vector2(500, 500))));
    }

    private sealed class TouchLog : Component
    {
        public int Downs { get; private set; }
        public int Ups { get; private set; }
        public override void OnTouchDown() => Downs++;
        public override void OnTouchUp() => Ups++;
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_collider_under_an_image_that_catches_touches_is_not_touched(bool raycast, int touches)
    {
        using var ui = new UiScene();
        ui.Host.CreateObject("Main Camera").AddComponent<Camera>();
        var truck = ui.Host.CreateObject("Truck");
        truck.AddComponent(new BoxCollider2D { Size = new Vector2(2, 2) });
        var log = truck.AddComponent<TouchLog>();
        ui.Box("Dim", 960, 540, 1920, 1080).GetComponent<Image>()!.RaycastTarget = raycast;
        ui.Host.Step();

        ui.Down(960, 540);
        ui.Up(960, 540);

        Assert.Equal((touches, touches), (log.Downs, log.Ups));
    }

    [Fact]
    public void The_pointer_over_a_blocking_image_counts_as_over_the_ui()
    {
        using var ui = new UiScene();
        ui.Box("Backdrop", 960, 540, 1920, 1080).GetComponent<Image>()!.Color = new Color32(0, 0, 0, 0);

        ui.MoveTo(100, 100);
        Assert.True(EventSystem.IsPointerOverUI());

        ui.Find("Backdrop").GetComponent<Image>()!.RaycastTarget = false;
        Assert.False(EventSystem.IsPointerOverUI());
    }

    [Fact]
    public void A_label_child_does_not_take_its_buttons_touches_and_an_icon_child_passes_them_up()
    {
        using var ui = new UiScene();
        var a = ui.ButtonBox("A", 500, 500);
        var label = ui.Host.CreateObject("Label", a.SceneObject);
        label.AddComponent(new Text { Content = "Go", Size = new Vector2(200, 80) });
        ui.Box("Icon", 0, 0, 100, 100, a.SceneObject);

        ui.Down(500, 500);
        ui.Up(500, 500);

        Assert.Equal(ui.Find("Icon"), ui.Host.Runtime.Ui.TopmostAt(new Vector2(500, 500)));
        Assert.Equal(["A.Press", "A.Release", "A.Click"], ui.Journal);
    }

    [Fact]
    public void Host_click_goes_through_the_event_system_and_refuses_covered_or_switched_off_buttons()
    {
        using var ui = new UiScene();
        var a = ui.ButtonBox("A", 500, 500);

        ui.Host.Click(a.SceneObject);
        Assert.Equal(["A.Press", "A.Release", "A.Click"], ui.Journal);

        a.Interactable = false;
        Assert.Contains("not interactable", Assert.Throws<InvalidOperationException>(() => ui.Host.Click(a.SceneObject)).Message);

        a.Interactable = true;
        ui.Box("Popup", 500, 500, 600, 600);
        Assert.Contains("covered by '/Canvas/Popup'", Assert.Throws<InvalidOperationException>(() => ui.Host.Click(a.SceneObject)).Message);
    }

    [Fact]
    public void Held_and_switched_off_buttons_are_drawn_darker_and_faded()
    {
        using var ui = new UiScene();
        var a = ui.ButtonBox("A", 500, 500);
        Assert.Equal(Color32.White, ui.Render().Quads.Single().Tint);

        ui.Down(500, 500);
        var held = ui.Render().Quads.Single().Tint;
        Assert.True(held.R < 220 && held.A == 255, $"held tint {held}");

        ui.MoveTo(1500, 500); // slid off: looks normal again, still held
        Assert.Equal(Color32.White, ui.Render().Quads.Single().Tint);
        ui.Up(1500, 500);

        a.Interactable = false;
        var off = ui.Render().Quads.Single().Tint;
        Assert.True(off.R < 220 && off.A < 140, $"switched-off tint {off}");
    }

    [Fact]
    public void A_copied_button_keeps_the_listeners_but_not_those_added_to_the_copy_later()
    {
        using var ui = new UiScene();
        var a = ui.ButtonBox("A", 500, 500);
        var copy = Component.Instantiate(a.SceneObject).GetComponent<Button>()!;
        copy.OnClick.AddListener(() => ui.Journal.Add("copy"));

        Assert.Equal(1, a.OnClick.Count);
        Assert.Equal(2, copy.OnClick.Count);
    }
}
