/*
 * Presses a button lying under a full-width top banner, first with the banner shown and then
 * hidden. The shown banner must take the press without raising events or covering the screen; once
 * hidden, the same press reaches the button.
 */
using TruckWorks.Platform.Ads;
using TruckWorks.Platform.Tests.UI;

namespace TruckWorks.Platform.Tests.Ads;

public class HouseBannerTests
{
    [Fact]
    public void APressOnTheHouseBannerIsTakenAndDoesNothing()
    {
        using var ui = new UiScene();
        ui.ButtonBox("Under", 960, 1020);
        var banner = AdsServices.Current.CreateBanner("b", AdSize.FullWidthAdaptive, AdPosition.Top);
        var events = 0;
        banner.OnAdOpening += (_, _) => events++;
        banner.OnAdClosed += (_, _) => events++;
        banner.LoadAd(new AdRequest());
        ui.Host.Ads.FinishLoads();
        // Runs a frame with the loaded banner before it is pressed.
        ui.Host.Step();

        ui.Down(960, 1020);
        ui.Up(960, 1020);
        Assert.Empty(ui.Journal);
        Assert.Equal(0, events);
        Assert.False(ui.Host.Ads.CoversScreen);

        banner.Hide();
        ui.Down(960, 1020);
        ui.Up(960, 1020);
        Assert.Equal(["Under.Press", "Under.Release", "Under.Click"], ui.Journal);
    }
}
