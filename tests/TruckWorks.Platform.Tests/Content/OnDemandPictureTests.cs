using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Tests.Content;

/// <summary>A picture that only objects hidden at load show waits, undecoded, until something draws or reads it.</summary>
public class OnDemandPictureTests
{
    private const string Scene = """
        { "name": "Garage", "objects": [ { "name": "Canvas", "children": [
            { "name": "Sign", "image": { "sprite": "ui/sign" } },
            { "name": "Popup", "active": false, "children": [
                { "name": "Night", "image": { "sprite": "rest/night" } },
                { "name": "Sign_Too", "image": { "sprite": "ui/sign" } } ] } ] } ] }
        """;

    [Fact]
    public void Only_what_is_shown_at_load_is_decoded_and_the_rest_decodes_whenever_read()
    {
        var blue = new Color32(20, 40, 200, 255);
        using var c = new ContentFixture().Sprite("ui/sign").Sprite("rest/night", 6, 3, blue);
        var host = c.Load(Scene);

        var night = host.Find("Night").GetComponent<Image>()!.Sprite!.Texture;
        Assert.True(night.IsPending);
        Assert.Equal((6, 3), (night.Width, night.Height));
        // Shown somewhere at load, so decoded, though a hidden object names it too.
        Assert.False(host.Find("Sign_Too").GetComponent<Image>()!.Sprite!.Texture.IsPending);

        Assert.True(night.IsReadable);
        Assert.Equal(blue, night.GetPixel(5, 2));
        Assert.False(night.IsPending);
        Assert.Equal(TextureOpacity.Opaque, night.Opacity);

        // What a scene load does to a picture only hidden objects name: it goes back to pending, and decodes again.
        night.ForgetDecoded();
        Assert.True(night.IsPending);
        Assert.Equal(blue, night.GetPixel(0, 0));
    }

    [Fact]
    public void A_picture_a_hidden_object_names_must_still_be_there_at_load()
    {
        using var c = new ContentFixture().Sprite("ui/sign");
        var problem = Assert.Single(c.Problems(Scene));
        Assert.Contains("/Canvas/Popup/Night", problem);
        Assert.Contains("rest/night", problem);
    }
}
