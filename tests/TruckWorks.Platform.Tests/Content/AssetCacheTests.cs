using System.Numerics;
using TruckWorks.Platform.Content;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.Tests.Content;

public class AssetCacheTests
{
    [Fact]
    public void A_sprite_is_the_whole_picture_centred_at_100_pixels_per_unit_and_decoded_once()
    {
        using var c = new ContentFixture().Sprite("ui/btn", 6, 4).Sound("click", 0.25f);
        var cache = new AssetCache(c.Root);

        // Many threads at once, as background loads do: all get the one decoded sprite.
        var sprites = Enumerable.Range(0, 16).AsParallel().Select(_ => cache.GetSprite("ui/btn")).ToArray();
        var sprite = sprites[0];
        Assert.All(sprites, s => Assert.Same(sprite, s));
        Assert.Equal(new RectF(0, 0, 6, 4), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(100f, sprite.PixelsPerUnit);
        Assert.Equal(FilterMode.Bilinear, sprite.Texture.Filter);
        Assert.Same(sprite.Texture, cache.GetTexture("ui/btn"));

        var clip = cache.GetClip("click");
        Assert.Equal(0.25f, clip.Duration, 3);
        Assert.Same(clip, cache.GetClip("click"));
        Assert.True(cache.HasSprite("ui/btn") && cache.HasClip("click"));
        Assert.False(cache.HasSprite("ui/none") || cache.HasClip("none"));
    }

    [Fact]
    public void A_missing_or_broken_asset_says_which_and_is_found_once_it_is_there()
    {
        using var c = new ContentFixture();
        var cache = new AssetCache(c.Root);
        Assert.False(cache.TryGetSprite("ui/late", out _, out var error));
        Assert.Equal("no picture 'ui/late' (sprites/ui/late.png is missing)", error);

        c.Sprite("ui/late");
        Assert.True(cache.TryGetSprite("ui/late", out _, out _));

        Directory.CreateDirectory(Path.Combine(c.Root, "sounds"));
        File.WriteAllBytes(Path.Combine(c.Root, "sounds", "hum.wav"), "RIFF\0\0\0\0WAVEjunk"u8.ToArray());
        Assert.False(cache.TryGetClip("hum", out _, out var wavError));
        Assert.Contains("sounds/hum.wav", wavError);
        Assert.Throws<InvalidDataException>(() => cache.GetClip("hum"));
    }

    [Theory]
    [InlineData("../scenes/build")]
    [InlineData("ui/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("ui\\btn")]
    [InlineData("C:btn")]
    [InlineData("")]
    public void Names_that_would_leave_the_asset_folder_are_refused(string name)
    {
        using var c = new ContentFixture().Sprite("ui/btn");
        File.WriteAllBytes(Path.Combine(c.Root, "secret.png"), File.ReadAllBytes(Path.Combine(c.Root, "sprites", "ui", "btn.png")));
        var cache = new AssetCache(c.Root);
        Assert.False(cache.TryGetSprite(name, out var sprite, out var error));
        Assert.Null(sprite);
        Assert.NotNull(error);
        Assert.False(cache.HasSprite(name));
    }
}
