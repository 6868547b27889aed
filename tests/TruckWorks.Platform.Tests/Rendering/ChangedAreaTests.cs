using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.Tests.Rendering;

public class ChangedAreaTests
{
    [Fact]
    public void Boxes_apart_stay_apart_touching_ones_join_and_one_too_many_joins_the_two_that_grow_least()
    {
        var area = new ChangedArea();
        // Two gears at either side of the screen: two small boxes, grown by 2 pixels, not one across it.
        area.Add(new RectF(100, 600, 300, 300));
        area.Add(new RectF(1500, 600, 200, 200));
        Assert.Equal([new RectF(98, 598, 304, 304), new RectF(1498, 598, 204, 204)], Boxes(area));
        // A box that touches the first joins it; off the screen nothing is added, and what sticks out is cut off.
        area.Add(new RectF(390, 850, 100, 100));
        area.Add(new RectF(-500, 0, 100, 100));
        area.Add(new RectF(1850, 1000, 200, 200));
        Assert.Equal([new RectF(1498, 598, 204, 204), new RectF(98, 598, 394, 354), new RectF(1848, 998, 72, 82)], Boxes(area));
        // Two more: five boxes are one too many, and the two nearest each other (the last two) become one.
        area.Add(new RectF(900, 100, 10, 10));
        area.Add(new RectF(930, 100, 10, 10));
        Assert.Equal(4, area.Count);
        Assert.Contains(new RectF(898, 98, 44, 14), Boxes(area));
        Assert.Equal((204f * 204 + 394 * 354 + 72 * 82 + 44 * 14) / (1920 * 1080), area.ScreenShare, 4);
        area.Clear();
        Assert.Equal(0, area.Count);
    }

    private static RectF[] Boxes(ChangedArea area) => [.. Enumerable.Range(0, area.Count).Select(i => area[i])];
}
