using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.Tests.Rendering;

public class OpaqueInteriorTests
{
    // An opaque picture of the size given, with squares of `corner` pixels clear at its four corners (a panel's round
    // corners) and, unless negative, one pixel of `alpha` at (holeX, 40).
    private static Texture Panel(int width, int height, int corner, int holeX = -1, byte alpha = 0)
    {
        var texture = Texture.Filled(width, height, new Color32(250, 240, 210, 255), "panel");
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                if ((x < corner || x >= width - corner) && (y < corner || y >= height - corner)) texture.SetPixel(x, y, default);
        if (holeX >= 0) texture.SetPixel(holeX, 40, new Color32(0, 0, 0, alpha));
        texture.MeasureOpacity();
        return texture;
    }

    public static TheoryData<string, Texture, RectF?> Cases => new()
    {
        // The taller of the two rectangles round the corners is bigger; a pixel comes off each side.
        { "round corners", Panel(100, 80, 8), new RectF(9, 1, 82, 78) },
        { "opaque throughout: all of it", Panel(100, 80, 0), new RectF(0, 0, 100, 80) },
        // A pixel that lets a little through splits it: the wider side of it is kept, from the next block of 4 on.
        { "one translucent pixel", Panel(200, 80, 0, holeX: 60, alpha: 254), new RectF(65, 1, 134, 78) },
        { "too small to be worth it", Panel(60, 60, 8), null },
        { "clear throughout", Panel(100, 80, 80), null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_picture_records_the_biggest_rectangle_it_paints_opaque(string name, Texture texture, RectF? expected)
    {
        _ = name;
        Assert.Equal(expected, texture.OpaqueRect);
    }

    [Fact]
    public void A_picture_whose_pixels_change_has_none()
    {
        var texture = Panel(100, 80, 8);
        texture.Upload();
        Assert.Null(texture.OpaqueRect);
    }
}
