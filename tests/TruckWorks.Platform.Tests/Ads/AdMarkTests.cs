/*
 * Checks that the translated ad mark fits inside its badge, measuring it with the bundled font at
 * the size AdsLayout picks for it.
 */
using TruckWorks.Platform.Ads;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Localization;
using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Tests.Ads;

public class AdMarkTests
{
    [Fact]
    public void The_ad_mark_fits_its_badge_in_every_shipped_language()
    {
        var content = ContentLocator.Find();
        var font = FontMetrics.Parse(File.ReadAllBytes(Path.Combine(content, FontMetrics.ContentPath)));
        var texts = TextCatalog.Load(Path.Combine(content, "text"), "en");
        Assert.Equal("Ad", texts.Get("en", AdsOverlay.MarkKey));
        foreach (var language in texts.Languages)
        {
            var mark = texts.Get(language, AdsOverlay.MarkKey);
            var size = AdsLayout.BadgeTextSize(font, mark);
            // The padding is taken off both sides of the badge, so the mark has to fit what is
            // left between them.
            Assert.True(font.Measure(mark, size) <= AdsLayout.BadgeWidth - 2 * AdsLayout.BadgePadding, $"{language}: {mark} at {size}");
            // A long mark may be set smaller, but not below the least size.
            Assert.InRange(size, AdsLayout.BadgeLeastTextSize, AdsLayout.BadgeFullTextSize);
        }
    }
}
