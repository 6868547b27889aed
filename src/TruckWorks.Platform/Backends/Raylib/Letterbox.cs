using System.Numerics;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Platform.Backends.Raylib;

/// <summary>
/// Where the virtual screen sits in a window: as large as fits, centred, with bars on two sides.
/// Window coordinates have y down from the top left; virtual ones have y up from the bottom left.
/// </summary>
public readonly record struct Letterbox(float Scale, float X, float Y, float Width, float Height, int VirtualWidth, int VirtualHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int virtualWidth = Screen.Width, int virtualHeight = Screen.Height)
    {
        // A minimised window reports 0 x 0: keep the mapping finite.
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(1f, 0, 0, virtualWidth, virtualHeight, virtualWidth, virtualHeight);
        var scale = MathF.Min(windowWidth / (float)virtualWidth, windowHeight / (float)virtualHeight);
        var width = virtualWidth * scale;
        var height = virtualHeight * scale;
        return new Letterbox(scale, (windowWidth - width) / 2f, (windowHeight - height) / 2f, width, height, virtualWidth, virtualHeight);
    }

    /// <summary>The window pixels the picture covers, rounded to whole pixels (x and y from the top left).</summary>
    public (int X, int Y, int Width, int Height) PixelRect()
    {
        int x0 = (int)MathF.Round(X), y0 = (int)MathF.Round(Y);
        return (x0, y0, (int)MathF.Round(X + Width) - x0, (int)MathF.Round(Y + Height) - y0);
    }

    public Vector2 WindowToVirtual(Vector2 window) =>
        new((window.X - X) / Scale, VirtualHeight - (window.Y - Y) / Scale);

    public Vector2 VirtualToWindow(Vector2 virtualPoint) =>
        new(X + virtualPoint.X * Scale, Y + (VirtualHeight - virtualPoint.Y) * Scale);
}
