using System.Numerics;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Platform.Ads;

/// <summary>Where the simulated ads sit on the 1920 x 1080 virtual screen (origin bottom left); drawing and touches share it.</summary>
internal static class AdsLayout
{
    /// <summary>Virtual pixels per ad point: a phone-like density for a 1080-pixel-high screen.</summary>
    public const float PixelsPerPoint = 2f;
    public const float AdaptiveHeightPoints = 60f;
    public const float CloseButtonSize = 140f;
    public const float CloseButtonMargin = 30f;
    /// <summary>Small fingers miss: the close button catches touches a little around itself.</summary>
    public const float CloseButtonSlack = 24f;

    public static Vector2 CloseButtonCenter { get; } = new(
        Screen.Width - CloseButtonMargin - CloseButtonSize / 2, Screen.Height - CloseButtonMargin - CloseButtonSize / 2);

    public static bool HitsCloseButton(Vector2 point)
    {
        var half = CloseButtonSize / 2 + CloseButtonSlack;
        var d = Vector2.Abs(point - CloseButtonCenter);
        return d.X <= half && d.Y <= half;
    }

    /// <summary>The banner's rectangle: x, y (bottom left), width, height.</summary>
    public static (float X, float Y, float Width, float Height) Banner(AdSize size, AdPosition position)
    {
        var height = (size.Height > 0 ? size.Height : AdaptiveHeightPoints) * PixelsPerPoint;
        var width = size.IsFullWidth || size.Width <= 0 ? Screen.Width : Math.Min(Screen.Width, size.Width * PixelsPerPoint);
        height = Math.Min(Screen.Height, height);
        var x = (Screen.Width - width) / 2;
        var y = position == AdPosition.Top ? Screen.Height - height : 0;
        return (x, y, width, height);
    }
}
