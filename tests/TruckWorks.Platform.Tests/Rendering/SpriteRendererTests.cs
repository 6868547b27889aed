using System.Numerics;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Tests.Core;

namespace TruckWorks.Platform.Tests.Rendering;

public class SpriteRendererTests
{
    // 200 x 100 pixels: 2 x 1 world units.
    private static readonly Texture Picture = new(200, 100, "picture");

    [Theory]
    // position x, y; scale x, y; angle; pivot x, y; flip x; then expected min x, min y, max x, max y
    [InlineData(0f, 0f, 1f, 1f, 0f, 0.5f, 0.5f, false, -1f, -0.5f, 1f, 0.5f)]
    [InlineData(3f, -2f, 1f, 1f, 0f, 0.5f, 0.5f, false, 2f, -2.5f, 4f, -1.5f)]
    [InlineData(0f, 0f, 2f, 3f, 0f, 0.5f, 0.5f, false, -2f, -1.5f, 2f, 1.5f)]
    [InlineData(0f, 0f, 1f, 1f, 90f, 0.5f, 0.5f, false, -0.5f, -1f, 0.5f, 1f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, false, 0f, 0f, 2f, 1f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, true, -2f, 0f, 0f, 1f)]
    [InlineData(1f, 1f, -1f, 1f, 0f, 0f, 0f, false, -1f, 1f, 1f, 2f)]
    [InlineData(0f, 0f, 1f, 1f, 90f, 0f, 0f, false, -1f, 0f, 0f, 2f)]
    public void Bounds_follow_position_scale_rotation_pivot_and_flip(
        float x, float y, float sx, float sy, float angle, float px, float py, bool flipX,
        float minX, float minY, float maxX, float maxY)
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var obj = t.Host.CreateObject("S");
        obj.Transform.Position = new Vector3(x, y, 0);
        obj.Transform.LocalScale = new Vector3(sx, sy, 1);
        obj.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(Picture, new RectF(0, 0, 200, 100), new Vector2(px, py));
        sprite.FlipX = flipX;

        var b = sprite.Bounds;

        Assert.Equal(minX, b.Min.X, 4);
        Assert.Equal(minY, b.Min.Y, 4);
        Assert.Equal(maxX, b.Max.X, 4);
        Assert.Equal(maxY, b.Max.Y, 4);
        Assert.Equal((minX + maxX) / 2, b.Center.X, 4);
        Assert.Equal(maxX - minX, b.Size.X, 4);
    }

    [Fact]
    public void Bounds_of_a_child_include_the_parent_s_scale_and_rotation()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        var parent = t.Host.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = t.Host.CreateObject("Child", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var sprite = child.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(Picture);

        var b = sprite.Bounds;

        // The child sits 2 units above the parent; its 2 x 1 picture, doubled and turned, is 2 wide and 4 high.
        Assert.Equal(10f, b.Center.X, 4);
        Assert.Equal(2f, b.Center.Y, 4);
        Assert.Equal(2f, b.Size.X, 4);
        Assert.Equal(4f, b.Size.Y, 4);
    }

    [Fact]
    public void A_sprite_cut_from_a_sheet_draws_its_rect_s_texture_coordinates_at_its_screen_place()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        t.Host.CreateObject("Cam").AddComponent<Camera>();
        var sheet = new Texture(400, 200, "sheet");
        var obj = t.Host.CreateObject("S");
        obj.Transform.Position = new Vector3(1, 1, 0);
        var sprite = obj.AddComponent<SpriteRenderer>();
        // The upper right quarter of the sheet: 200 x 100 pixels, pivot at its bottom left.
        sprite.Sprite = new Sprite(sheet, new RectF(200, 100, 200, 100), Vector2.Zero);
        sprite.Color = new Color32(255, 0, 0, 128);
        var g = new RecordingGraphics();

        t.Host.Runtime.Rendering.Render(g);

        var call = Assert.Single(g.Calls);
        Assert.Same(sheet, call.Texture);
        Assert.Equal(new Color32(255, 0, 0, 128), call.Tint);
        Assert.Equal(new Vector2(1060, 640), call.Quad.P0);
        Assert.Equal(new Vector2(1260, 640), call.Quad.P1);
        Assert.Equal(new Vector2(1260, 740), call.Quad.P2);
        Assert.Equal(new Vector2(1060, 740), call.Quad.P3);
        Assert.Equal(new Vector2(0.5f, 0.5f), call.Quad.Uv0);
        Assert.Equal(new Vector2(1f, 0.5f), call.Quad.Uv1);
        Assert.Equal(new Vector2(1f, 1f), call.Quad.Uv2);
        Assert.Equal(new Vector2(0.5f, 1f), call.Quad.Uv3);
    }

    [Fact]
    public void Only_enabled_sprites_on_active_objects_with_some_alpha_are_drawn()
    {
        using var t = new TestHost();
        t.Host.StartEmpty();
        t.Host.CreateObject("Cam").AddComponent<Camera>();
        var renderers = new SpriteRenderer[4];
        for (var i = 0; i < renderers.Length; i++)
        {
            var obj = t.Host.CreateObject($"S{i}");
            obj.Transform.Position = new Vector3(i, 0, 0);
            renderers[i] = obj.AddComponent<SpriteRenderer>();
            renderers[i].Sprite = new Sprite(Picture);
        }
        renderers[1].Enabled = false;
        renderers[2].SceneObject.SetActive(false);
        renderers[3].Color = renderers[3].Color with { A = 0 };
        var g = new RecordingGraphics();

        t.Host.Runtime.Rendering.Render(g);
        Assert.Equal(960f - 100f, Assert.Single(g.Calls).Quad.P0.X, 3);

        Component.DestroyImmediate(renderers[0].SceneObject);
        renderers[2].SceneObject.SetActive(true);
        g.Clear();
        t.Host.Runtime.Rendering.Render(g);
        Assert.Equal(960f + 200f - 100f, Assert.Single(g.Calls).Quad.P0.X, 3);
    }
}
