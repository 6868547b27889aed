using TruckWorks.Game.Ads;
using TruckWorks.Platform.Ads;

namespace TruckWorks.Game.Tests;

public class ConsentTests
{
    [Fact]
    public void First_run_asks_only_the_consent_question()
    {
        using var run = GameRun.Fresh(consent: null).ToMenu();
        var host = run.Host;

        Assert.True(host.Find("/Canvas/Consent_Panel").ActiveSelf);
        Assert.False(host.Find("/Canvas/Privacy_Policy").ActiveSelf);
        Assert.False(host.Preferences.HasKey("ConsentSet"));
        Assert.False(host.Preferences.HasKey("FirstTime"));
        // The panel covers the menu until it is answered.
        Assert.Throws<InvalidOperationException>(() => host.Click("/Canvas/Play_Btn"));
    }

    [Theory]
    [InlineData("/Canvas/Consent_Panel/Panel/Accept_Btn", 1)]
    [InlineData("/Canvas/Consent_Panel/Panel/Decline_Btn", 0)]
    public void The_answer_is_stored_closes_the_panel_and_decides_later_requests(string button, int stored)
    {
        using var run = GameRun.Fresh(consent: null).ToMenu();
        var host = run.Host;
        host.RunUntil(() => run.AdsManager.initialized, maxFrames: 120);
        var before = host.Ads.Requests.Count;
        Assert.All(host.Ads.Requests, r => Assert.Equal("1", r.Extras["npa"]));

        host.Click(button);
        Assert.Equal(stored, host.Preferences.GetInt("ConsentSet", -1));
        Assert.False(host.Find("/Canvas/Consent_Panel").ActiveSelf);

        run.AdsManager.ShowInterstitial();
        var later = host.Ads.Requests.Skip(before).ToList();
        Assert.Single(later);
        Assert.Equal(stored == 0, later[0].Extras.ContainsKey("npa"));

        // The next start does not ask again.
        using var again = run.Restart().ToMenu();
        Assert.False(again.Host.Find("/Canvas/Consent_Panel").ActiveSelf);
    }

    [Fact]
    public void The_consent_popup_alone_starts_the_ads_only_once_answered()
    {
        using var run = GameRun.Fresh(consent: null);
        var host = run.Host;
        host.StartEmpty();
        var panel = host.CreateObject("Consent_Panel");
        var manager = host.CreateObject("Ads_Manager").AddComponent<MobAdsNetwork>();
        manager.InterstitialIds = ["a"];
        var consent = host.CreateObject("Consent").AddComponent<ConcentAndPolicy>();
        consent.consentPanel = panel;
        host.Step(60);

        Assert.False(manager.initialized);
        Assert.True(panel.ActiveSelf);

        consent.Decline();
        host.Step(30);
        Assert.True(manager.initialized);
        Assert.All(host.Ads.Requests, r => Assert.Equal("1", r.Extras["npa"]));
    }

    [Fact]
    public void The_privacy_text_opens_from_the_consent_panel_and_closes_with_ok()
    {
        using var run = GameRun.Fresh(consent: null).ToMenu();
        var host = run.Host;
        host.Click("/Canvas/Consent_Panel/Panel/Privacy_Btn");
        Assert.True(host.Find("/Canvas/Privacy_Policy").ActiveSelf);

        host.Click("/Canvas/Privacy_Policy/Panel/Ok_Btn");
        Assert.False(host.Find("/Canvas/Privacy_Policy").ActiveSelf);
        Assert.True(host.Find("/Canvas/Consent_Panel").ActiveSelf);
    }
}
