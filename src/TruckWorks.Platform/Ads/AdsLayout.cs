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

    /// <summary>The "Ad" mark: in a band of its own, beside the picture, never over it; room for the mark in every language.</summary>
    public const float BadgeWidth = 230f;
    public const float BadgeHeight = 60f;
    public const float BadgeFullTextSize = 44f, BadgeLeastTextSize = 30f, BadgePadding = 12f;

    /// <summary>The mark's type size: smaller for a long word, so it stays inside the badge.</summary>
    public static float BadgeTextSize(UI.FontMetrics? font, string mark)
    {
        if (font is null) return BadgeFullTextSize;
        var width = font.Measure(mark, BadgeFullTextSize);
        var room = BadgeWidth - 2 * BadgePadding;
        return width <= room ? BadgeFullTextSize : MathF.Max(BadgeLeastTextSize, BadgeFullTextSize * room / width);
    }
    public const float FrameWidth = 12f;

    /// <summary>The band along the top of a full-screen ad that holds the mark and the close button.</summary>
    public const float TopBand = CloseButtonSize + 2 * CloseButtonMargin;

    /// <summary>Where a full-screen ad's picture goes, its shape kept: under the top band, inside the frame.</summary>
    public static (float X, float Y, float Width, float Height) FullScreenPicture(int pictureWidth, int pictureHeight)
    {
        var areaH = Screen.Height - TopBand - CloseButtonMargin - 2 * FrameWidth;
        var areaW = Screen.Width - 2 * CloseButtonMargin - 2 * FrameWidth;
        return Fit(pictureWidth, pictureHeight, Screen.Width / 2f, CloseButtonMargin + FrameWidth + areaH / 2, areaW, areaH);
    }

    /// <summary>Where a banner's picture goes: right of the mark's cell, its shape kept.</summary>
    public static (float X, float Y, float Width, float Height) BannerPicture(AdSize size, AdPosition position, int pictureWidth, int pictureHeight)
    {
        var (x, y, w, h) = Banner(size, position);
        var left = x + BadgeWidth + 2 * FrameWidth;
        var areaW = x + w - FrameWidth - left;
        return Fit(pictureWidth, pictureHeight, left + areaW / 2, y + h / 2, areaW, h - 2 * FrameWidth);
    }

    private static (float, float, float, float) Fit(int pictureWidth, int pictureHeight, float cx, float cy, float areaW, float areaH)
    {
        var scale = Math.Min(areaW / Math.Max(1, pictureWidth), areaH / Math.Max(1, pictureHeight));
        float w = pictureWidth * scale, h = pictureHeight * scale;
        return (cx - w / 2, cy - h / 2, w, h);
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
