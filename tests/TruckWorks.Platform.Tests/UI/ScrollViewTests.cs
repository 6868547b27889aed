/*
 * Checks dragging, coasting, click cancelling and clipping of a horizontal scroll view. Row builds
 * the same view for the tests, and ContentX reads the local X of the content, which falls as the
 * list scrolls to the right. Pointer moves go through the scene helpers, while coasting is
 * advanced by stepping the host. Inertia is turned off where a test needs the content to stay
 * exactly where the drag left it.
 */
using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Tests.UI;

public class ScrollViewTests
{
    /// <summary>A 1000 x 400 viewport centred at (960, 540) onto a 3000 px wide row, its left end showing.</summary>
    private static ScrollView Row(UiScene ui, bool inertia = true)
    {
        var viewObj = ui.Host.CreateObject("View", ui.Canvas);
        viewObj.Transform.LocalPosition = new Vector3(960, 540, 0);
        var content = ui.Host.CreateObject("Content", viewObj);
        var view = (ScrollView)viewObj.AddComponent(new ScrollView
        {
            Content = content, Vertical = false, Inertia = inertia,
            Viewport = new Vector2(1000, 400), ContentSize = new Vector2(3000, 400),
        });
        // Zero is the left end. The content is 2000 px wider than the viewport, so its X runs from
        // 1000 at the left end to -1000 at the right.
        view.NormalizedPosition = Vector2.Zero;
        return view;
    }

    private static float ContentX(ScrollView v) => v.Content!.Transform.LocalPosition.X;

    [Fact]
    public void The_content_never_scrolls_past_its_ends()
    {
        using var ui = new UiScene();
        var view = Row(ui, inertia: false);
        Assert.Equal(1000f, ContentX(view)); // left edge of content at the viewport's left edge

        ui.Down(700, 540);
        ui.MoveTo(1400, 560); // dragging right at the left end: nothing to show
        Assert.Equal(1000f, ContentX(view));
        ui.MoveTo(100, 700);
        // The offset counts from the press at 700, not from the last move: 100 - 700 = -600. The
        // stretch dragged in vain past the end has not to be dragged back first.
        Assert.Equal(1000f - 600f, ContentX(view));
        Assert.Equal(0f, view.Content!.Transform.LocalPosition.Y); // vertical is off
        ui.MoveTo(-2500, 540);
        ui.Up(-2500, 540);
        Assert.Equal(-1000f, ContentX(view));
        Assert.Equal(1f, view.NormalizedPosition.X);

        view.NormalizedPosition = new Vector2(0.5f, 0);
        Assert.Equal(0f, ContentX(view));
    }

    [Fact]
    public void After_a_flick_the_content_coasts_and_slows_by_the_deceleration_rate_until_an_end_stops_it()
    {
        using var ui = new UiScene();
        var view = Row(ui);
        ui.Down(1200, 540);
        for (var x = 1160; x >= 1000; x -= 40) ui.MoveTo(x, 540);
        ui.Up(960, 540);
        var released = ContentX(view);
        var v0 = view.Velocity.X;
        // Negative velocity means the content travels left, as the pointer did.
        Assert.True(v0 < -200f, $"velocity {v0}");

        ui.Host.Step();
        // The rate is the share of speed left after a whole second, so one frame keeps 0.135 to
        // the power 1/60, about 0.967.
        Assert.Equal(v0 * MathF.Pow(0.135f, 1f / 60f), view.Velocity.X, 2);
        Assert.True(ContentX(view) < released);

        ui.Host.Step(600);
        // Decay alone would still leave a tiny speed after ten seconds, so an exact zero shows
        // that the motion is really ended.
        Assert.Equal(Vector2.Zero, view.Velocity);
        var rest = ContentX(view);
        ui.Host.Step(10);
        Assert.Equal(rest, ContentX(view));

        // A hard flick towards the right end stops at that end.
        ui.Down(1400, 540);
        for (var x = 1200; x >= 0; x -= 200) ui.MoveTo(x, 540);
        ui.Up(0, 540);
        ui.Host.Step(600);
        Assert.Equal(-1000f, ContentX(view));
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void Coasting_runs_while_the_game_is_paused_and_a_press_stops_it()
    {
        using var ui = new UiScene();
        var view = Row(ui);
        GameTime.TimeScale = 0;
        ui.Down(1200, 540);
        ui.MoveTo(1100, 540);
        ui.Up(1000, 540);
        var x = ContentX(view);
        ui.Host.Step();
        // Time scale is 0 here, so the coasting must run on unscaled time.
        Assert.True(ContentX(view) < x);

        ui.Down(900, 540);
        Assert.Equal(Vector2.Zero, view.Velocity);
        ui.Up(900, 540);
    }

    /// <summary>
    /// The distance that turns a press into a drag lies between 8 and 30 px. Past it the button
    /// still gets its release, but no click.
    /// </summary>
    [Theory]
    [InlineData(0f, "Level.Press Level.Release Level.Click")]
    [InlineData(8f, "Level.Press Level.Release Level.Click")]
    [InlineData(30f, "Level.Press Level.Release")]
    public void A_drag_that_starts_on_a_button_in_the_list_cancels_its_click(float travel, string expected)
    {
        using var ui = new UiScene();
        var view = Row(ui, inertia: false);
        ui.ButtonBox("Level", -1200, 0, 300, 300, view.Content);
        var start = ContentX(view);
        var at = ui.Host.ScreenPointOf(ui.Find("Level"));
        // 960 for the view, plus 1000 for the content at its left end, minus 1200 for the button
        // gives 760.
        Assert.Equal(new Vector2(760, 540), at);

        ui.Down(at.X, at.Y);
        // Leftwards, because the content is at its left end and a drag to the right would not move
        // it.
        ui.MoveTo(at.X - travel, at.Y);
        ui.MoveTo(at.X, at.Y); // back over the button before letting go
        ui.Up(at.X, at.Y);

        Assert.Equal(expected, string.Join(' ', ui.Journal));
        Assert.Equal(start, ContentX(view));
    }

    [Fact]
    public void What_lies_outside_the_viewport_is_cut_off_and_cannot_be_pressed()
    {
        using var ui = new UiScene();
        var view = Row(ui);
        ui.Box("Inside", -1200, 0, 300, 300, view.Content);
        ui.Box("Straddling", -550, 0, 300, 300, view.Content); // screen 1260..1560, viewport ends at 1460
        ui.Box("Outside", 500, 0, 300, 300, view.Content);

        var quads = ui.Render().Quads;
        Assert.Equal(2, quads.Count);
        var cut = quads[1].Quad;
        Assert.Equal((1260f, 1460f), (cut.P0.X, cut.P1.X));
        // 200 of the 300 px remain, so the texture is cut at two thirds instead of being squeezed.
        Assert.Equal(2f / 3f, cut.Uv1.X, 4);
        Assert.Equal("Straddling", ui.Host.Runtime.Ui.TopmostAt(new Vector2(1400, 540))?.Name);
        // Still within the box, which reaches 1560, but past the viewport's edge at 1460.
        Assert.Null(ui.Host.Runtime.Ui.TopmostAt(new Vector2(1500, 540)));
        Assert.Equal("View", ui.Host.Runtime.Ui.TopmostAt(new Vector2(1000, 700))?.Name); // between items
    }
}
