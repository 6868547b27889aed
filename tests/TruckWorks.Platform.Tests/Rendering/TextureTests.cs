using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void Rows_given_top_first_end_up_with_the_top_row_last()
    {
        // 1 x 3: red on top, green, blue at the bottom.
        byte[] topDown = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255];

        var texture = Texture.FromTopDownRows(1, 3, topDown, "stripes");

        Assert.Equal(new Color32(0, 0, 255, 255), texture.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 255, 0, 255), texture.GetPixel(0, 1));
        Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixel(0, 2));
        Assert.Throws<ArgumentException>(() => Texture.FromTopDownRows(2, 3, topDown, "short"));
    }

    [Fact]
    public void A_sprite_of_a_whole_texture_is_centred_and_sized_at_100_pixels_a_unit()
    {
        var sprite = new Sprite(Texture.Filled(250, 120, Color32.White, "block"));

        Assert.Equal(new System.Numerics.Vector2(2.5f, 1.2f), sprite.Size);
        Assert.Equal(Sprite.CenterPivot, sprite.Pivot);
        Assert.Equal("block", sprite.Name);
        Assert.Equal(Color32.White, sprite.Texture.GetPixel(249, 119));
    }

    [Fact]
    public void A_material_knows_its_texture_properties_by_name()
    {
        var main = new Texture(1, 1);
        var mask = new Texture(1, 1);
        var material = new Material(main);

        Assert.Same(main, material.GetTexture("_MainTex"));
        Assert.True(material.HasProperty("_MainTex"));
        Assert.True(material.HasProperty("_Color"));
        Assert.False(material.HasProperty("_MaskTex"));
        Assert.Null(material.GetTexture("_MaskTex"));

        material.SetTexture("_MaskTex", mask);
        Assert.True(material.HasProperty("_MaskTex"));
        Assert.Same(mask, material.GetTexture("_MaskTex"));
        material.MainTexture = null;
        Assert.True(material.HasProperty("_MainTex"));
        Assert.Null(material.GetTexture("_MainTex"));
    }

    // 37 pixels: more than a vector's worth, with a tail, and the odd pixel out at either end.
    [Theory]
    [InlineData(255, -1, 0, TextureOpacity.Opaque)]
    [InlineData(0, -1, 0, TextureOpacity.Clear)]
    [InlineData(255, 36, 254, TextureOpacity.Mixed)]
    [InlineData(255, 0, 0, TextureOpacity.Mixed)]
    [InlineData(0, 36, 1, TextureOpacity.Mixed)]
    [InlineData(0, 3, 255, TextureOpacity.Mixed)]
    public void Opacity_is_measured_from_every_alpha_and_forgotten_when_the_pixels_change(byte alpha, int oddPixel, byte oddAlpha, TextureOpacity expected)
    {
        var texture = Texture.Filled(37, 1, new Color32(200, 100, 50, alpha), "strip");
        if (oddPixel >= 0) texture.SetPixel(oddPixel, 0, new Color32(255, 255, 255, oddAlpha));

        Assert.Equal(TextureOpacity.Mixed, texture.Opacity);
        texture.MeasureOpacity();
        Assert.Equal(expected, texture.Opacity);
        texture.Upload();
        Assert.Equal(TextureOpacity.Mixed, texture.Opacity);
    }

    [Theory]
    // Uploads as (first, count) pairs; the rows the backend is to copy, from and to.
    [InlineData(new[] { 2, 3 }, 2, 5)]
    [InlineData(new[] { -5, 10 }, 0, 5)]
    [InlineData(new[] { 14, 10 }, 14, 16)]
    [InlineData(new[] { 2, 3, 10, 2 }, 2, 12)]
    [InlineData(new[] { 4, 0 }, 0, 0)]
    [InlineData(new[] { 4, 0, 6, 1 }, 6, 7)]
    [InlineData(new[] { 20, 5 }, 0, 0)]
    public void Row_uploads_add_up_to_the_rows_the_backend_copies(int[] uploads, int from, int to)
    {
        var texture = Texture.Filled(2, 16, new Color32(1, 2, 3, 255), "canvas");
        for (var i = 0; i < uploads.Length; i += 2) texture.UploadRows(uploads[i], uploads[i + 1]);
        Assert.Equal((from, to), (texture.ChangedRowsFrom, texture.ChangedRowsTo));
        Assert.Equal(uploads.Length / 2, texture.Version);
        texture.ChangesCopied();
        texture.Upload();
        Assert.Equal((0, 16), (texture.ChangedRowsFrom, texture.ChangedRowsTo));
    }
}
