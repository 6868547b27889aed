/*
 * Checks how the kept picture is copied to the window when some places will be painted over
 * anyway. For a window size and a set of hidden rectangles, the test asks CaptureCopy.Parts for
 * pixel boxes, counts in a grid how often they touch a pixel, and compares the grid with a rule
 * worked out pixel by pixel. Counting catches gaps and overlaps alike.
 */
using TruckWorks.Platform.Backends.Raylib;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.Tests.Rendering;

public class CaptureCopyTests
{
    public static TheoryData<string, int, int, RectF[]> Cases => new()
    {
        { "a panel at 4K", 3840, 2160, [new RectF(410.3f, 160, 1100, 760)] },
        { "a panel at 720p", 1280, 720, [new RectF(410.3f, 160, 1100, 760)] },
        { "letterboxed, reaching into the bar", 1280, 1000, [new RectF(-50, 900, 600, 400)] },
        { "two that overlap", 1920, 1080, [new RectF(400, 200, 1000, 700), new RectF(1200, 100, 500, 300)] },
        { "side by side, one inside another", 1600, 900, [new RectF(100, 100, 300, 300), new RectF(800, 200, 300, 600), new RectF(850, 250, 10, 10)] },
        { "less than a pixel", 1280, 720, [new RectF(100.2f, 100.2f, 1, 1)] },
    };

    // Every window pixel is copied exactly once but those wholly inside a hidden place, which are never copied.
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_parts_copy_each_pixel_once_but_those_painted_over(string name, int width, int height, RectF[] hidden)
    {
        _ = name;
        var letterbox = Letterbox.Fit(width, height);
        var into = letterbox.PixelRect();
        Span<(int X0, int Y0, int X1, int Y1)> parts = new (int, int, int, int)[64];
        // Only the first `count` of the 64 slots are filled. X1 and Y1 are exclusive, as the loops
        // below read them.
        var count = CaptureCopy.Parts(into, letterbox, hidden, parts);
        var copied = new int[width, height];
        foreach (var (x0, y0, x1, y1) in parts[..count])
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                    copied[x, y]++;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var inWindow = x >= into.X && x < into.X + into.Width && y >= into.Y && y < into.Y + into.Height;
                // Hidden places count y upwards from the bottom of a 1080-high screen, pixel rows
                // downwards, hence 1080 - h.Y - h.Height for the top edge. A pixel must fit in
                // whole: at scale 2 a left edge of 410.3 falls at 820.6, so column 820 is still
                // copied and 821 is the first left out.
                var inHidden = hidden.Any(h => x >= letterbox.X + h.X * letterbox.Scale && x + 1 <= letterbox.X + (h.X + h.Width) * letterbox.Scale
                    && y >= letterbox.Y + (1080 - h.Y - h.Height) * letterbox.Scale && y + 1 <= letterbox.Y + (1080 - h.Y) * letterbox.Scale);
                Assert.True(copied[x, y] == (inWindow && !inHidden ? 1 : 0), $"pixel {x},{y} copied {copied[x, y]} times");
            }
    }
}
