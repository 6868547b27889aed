/*
 * Checks that hit testing and drawing agree on which UI elements are visible, in what order they
 * lie and how large they are. Each test lays out boxes at known centres, asks TopmostAt for chosen
 * points and compares the answer with the quads recorded by Render. Expected corners follow from
 * centre and size: a 400 px box at 500 starts at 300.
 */
using System.Numerics;
using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Tests.UI;

public class HitOrderTests
{
    [Fact]
    public void The_topmost_element_is_the_last_drawn_canvas_order_then_hierarchy_order()
    {
        using var ui = new UiScene();
        // The canvas with the higher order is created first, so creation order alone would give
        // the wrong result.
        var top = ui.AddCanvas("Top", 5);
        var mid = ui.AddCanvas("Mid", 1);
        ui.Box("Back", 500, 500, 400, 400);
        var panel = ui.Box("Panel", 500, 500, 300, 300);
        ui.Box("PanelChild", 0, 0, 100, 100, panel);
        ui.Box("Later", 900, 500, 300, 300);
        ui.Box("MidBox", 900, 500, 100, 100, mid);
        ui.Box("TopBox", 1300, 500, 100, 100, top);
        ui.Box("MidUnderTop", 1300, 500, 100, 100, mid);

        // The points step outwards through the nested boxes: the child ends at x 550, Panel at 650
        // and Back at 700.
        Assert.Equal("PanelChild", ui.Host.Runtime.Ui.TopmostAt(new Vector2(500, 500))?.Name);
        Assert.Equal("Panel", ui.Host.Runtime.Ui.TopmostAt(new Vector2(620, 500))?.Name);
        Assert.Equal("Back", ui.Host.Runtime.Ui.TopmostAt(new Vector2(680, 500))?.Name);
        Assert.Equal("MidBox", ui.Host.Runtime.Ui.TopmostAt(new Vector2(900, 500))?.Name);
        // MidUnderTop was created after TopBox at the same spot, but its canvas has the lower
        // order, so it loses.
        Assert.Equal("TopBox", ui.Host.Runtime.Ui.TopmostAt(new Vector2(1300, 500))?.Name);
        Assert.Null(ui.Host.Runtime.Ui.TopmostAt(new Vector2(1800, 1000)));

        var drawn = ui.Render().Quads.Select(q => q.Quad.P0).ToList();
        Assert.Equal(new Vector2(300, 300), drawn[0]); // Back first, TopBox last
        Assert.Equal(new Vector2(1250, 450), drawn[^1]);
        // One quad for each box on the three canvases.
        Assert.Equal(7, drawn.Count);
    }

    [Fact]
    public void Hidden_objects_disabled_images_and_hidden_canvases_are_neither_hit_nor_drawn()
    {
        using var ui = new UiScene();
        ui.Box("Back", 500, 500, 400, 400);
        var front = ui.Box("Front", 500, 500, 200, 200);
        var at = new Vector2(500, 500);

        front.SetActive(false);
        Assert.Equal("Back", ui.Host.Runtime.Ui.TopmostAt(at)?.Name);
        front.SetActive(true);
        front.GetComponent<Image>()!.Enabled = false;
        Assert.Equal("Back", ui.Host.Runtime.Ui.TopmostAt(at)?.Name);
        // Front is active again but its image is disabled, so Back is the one quad left.
        Assert.Single(ui.Render().Quads);

        ui.Canvas.SetActive(false);
        Assert.Null(ui.Host.Runtime.Ui.TopmostAt(at));
        Assert.Empty(ui.Render().Quads);
        Assert.Contains("hidden", Assert.Throws<InvalidOperationException>(() => ui.Host.Click(front)).Message);
    }

    [Fact]
    public void The_drawn_size_follows_the_scale_of_the_object_and_its_parents()
    {
        using var ui = new UiScene();
        var group = ui.Host.CreateObject("Group", ui.Canvas);
        group.Transform.LocalPosition = new Vector3(1000, 500, 0);
        group.Transform.LocalScale = new Vector3(2, 2, 1);
        var b = ui.Box("B", 50, 0, 100, 40, group);
        b.Transform.LocalScale = new Vector3(1.1f, 1f, 1f);

        var q = ui.Render().Quads.Single().Quad;
        // The group's scale of 2 puts the centre at 1000 + 2 * 50 = 1100. The width is 100 * 1.1 *
        // 2 = 220, so half is 110.
        Assert.Equal(1100 - 110, q.P0.X, 3);
        Assert.Equal(1100 + 110, q.P2.X, 3);
        Assert.Equal(460, q.P0.Y, 3);
        // x 1205 is inside only if the object's own 1.1 counts too, since the group's scale alone
        // would end the box at 1200.
        Assert.Equal("B", ui.Host.Runtime.Ui.TopmostAt(new Vector2(1205, 535))?.Name);
        Assert.True(ui.Host.Runtime.Ui.TryGetScreenCenter(b, out var centre));
        Assert.Equal(new Vector2(1100, 500), centre);
    }

    [Fact]
    public void A_partly_filled_image_shrinks_its_quad_and_texture_coordinates_from_the_left()
    {
        using var ui = new UiScene();
        var texture = new TruckWorks.Platform.Rendering.Texture(200, 100);
        // With a size of zero the box takes the size of its sprite, here 100 px, so it spans 450
        // to 550.
        var image = ui.Box("Bar", 500, 500, 0, 0).GetComponent<Image>()!;
        image.Sprite = new TruckWorks.Platform.Rendering.Sprite(texture, new TruckWorks.Platform.Rendering.RectF(100, 0, 100, 100), new Vector2(0.5f, 0.5f));
        image.FillAmount = 0.25f;

        var (tex, q, _) = ui.Render().Quads.Single();
        Assert.Same(texture, tex);
        Assert.Equal((450f, 475f), (q.P0.X, q.P1.X));
        // The sprite is the right half of the texture, U 0.5 to 1. A quarter of that range is
        // 0.125, so the cut falls at 0.625.
        Assert.Equal((0.5f, 0.625f), (q.Uv0.X, q.Uv1.X));
        Assert.Equal((0f, 1f), (q.Uv0.Y, q.Uv2.Y));
        Assert.Equal("Bar", ui.Host.Runtime.Ui.TopmostAt(new Vector2(540, 500))?.Name); // touches use the whole box
    }
}
