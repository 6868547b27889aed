using System.Numerics;
using TruckWorks.Platform.Backends.Raylib;

namespace TruckWorks.Platform.Tests.Rendering;

public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0.6666667f, 0f, 0f, 1280f, 720f)]
    [InlineData(1920, 1080, 1f, 0f, 0f, 1920f, 1080f)]
    [InlineData(960, 720, 0.5f, 0f, 90f, 960f, 540f)]
    [InlineData(1920, 1200, 1f, 0f, 60f, 1920f, 1080f)]
    [InlineData(2560, 1080, 1f, 320f, 0f, 1920f, 1080f)]
    [InlineData(0, 0, 1f, 0f, 0f, 1920f, 1080f)]
    public void The_virtual_screen_is_as_large_as_fits_and_centred(int w, int h, float scale, float x, float y, float width, float height)
    {
        var lb = Letterbox.Fit(w, h);

        Assert.Equal(scale, lb.Scale, 5);
        Assert.Equal(x, lb.X, 3);
        Assert.Equal(y, lb.Y, 3);
        Assert.Equal(width, lb.Width, 3);
        Assert.Equal(height, lb.Height, 3);
    }

    [Theory]
    // The play button's place in a 1280 x 720 window, as the window tests click it.
    [InlineData(1280, 720, 640f, 1360f / 3f, 960f, 400f)]
    [InlineData(1280, 720, 0f, 720f, 0f, 0f)]
    [InlineData(960, 720, 0f, 90f, 0f, 1080f)]
    [InlineData(960, 720, 480f, 360f, 960f, 540f)]
    [InlineData(2560, 1080, 320f, 1080f, 0f, 0f)]
    public void Window_points_map_to_virtual_points_with_y_up(int w, int h, float wx, float wy, float vx, float vy)
    {
        var lb = Letterbox.Fit(w, h);

        var v = lb.WindowToVirtual(new Vector2(wx, wy));
        Assert.Equal(vx, v.X, 2);
        Assert.Equal(vy, v.Y, 2);

        var back = lb.VirtualToWindow(v);
        Assert.Equal(wx, back.X, 2);
        Assert.Equal(wy, back.Y, 2);
    }
}
