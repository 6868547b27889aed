using TruckWorks.Game.Ads;
using TruckWorks.Platform.Ads;

namespace TruckWorks.Game.Tests;

public class ConsentTests
{
    [Fact]
    public void First_run_asks_a_grown_up_before_the_consent_question()
    {
        using var run = GameRun.Fresh(consent: null).ToMenu();
        var host = run.Host;

        Assert.True(host.Find("/Canvas/Consent_Panel").ActiveSelf);
        Assert.True(run.Gate.IsOpen);
        Assert.False(host.Find("/Canvas/Consent_Panel/Panel").ActiveSelf);
        Assert.False(host.Find("/Canvas/Privacy_Policy").ActiveSelf);
        Assert.False(host.Preferences.HasKey("ConsentSet"));
        Assert.False(host.Preferences.HasKey("FirstTime"));
        // The gate covers the menu until it is passed or closed.
        Assert.Throws<InvalidOperationException>(() => host.Click("/Canvas/Play_Btn"));

        run.AnswerGate();
        Assert.True(host.Find("/Canvas/Consent_Panel/Panel").ActiveSelf);
        Assert.Throws<InvalidOperationException>(() => host.Click("/Canvas/Play_Btn"));
    }

    [Theory]
    [InlineData("wrong answer")]
    [InlineData("close button")]
    [InlineData("back key")]
    [InlineData("back key on the question")]
    public void Closing_the_first_run_gate_or_question_stores_nothing_and_every_request_stays_non_personalised(string how)
    {
        using var run = GameRun.Fresh(consent: null).ToMenu();
        var host = run.Host;
        switch (how)
        {
            case "wrong answer": run.AnswerGate(right: false); break;
            case "close button": host.Click(run.Gate.Gate!.FindChild("Panel/Close_Btn")!); break;
            case "back key": host.KeyDown(Platform.Devices.Key.Escape); break;
            default:
                run.AnswerGate();
                host.KeyDown(Platform.Devices.Key.Escape);
                break;
        }
        Assert.False(run.Gate.IsOpen);
        Assert.False(host.Find("/Canvas/Consent_Panel").ActiveSelf);

        host.RunUntil(() => run.AdsManager.initialized, maxFrames: 120);
        run.AdsManager.ShowInterstitial();
        host.Click("/Canvas/Play_Btn");
        Assert.False(host.Preferences.HasKey("ConsentSet"));
        Assert.NotEmpty(host.Ads.Requests);
        Assert.All(host.Ads.Requests, r => Assert.Equal("1", r.Extras["npa"]));

        // The question comes again at the next start.
        using var again = run.Restart().ToMenu();
        Assert.True(again.Host.Find("/Canvas/Consent_Panel").ActiveSelf);
        Assert.True(again.Gate.IsOpen);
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

        run.AnswerGate();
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
        run.AnswerGate();
        host.Click("/Canvas/Consent_Panel/Panel/Privacy_Btn");
        Assert.True(host.Find("/Canvas/Privacy_Policy").ActiveSelf);

        host.Click("/Canvas/Privacy_Policy/Panel/Ok_Btn");
        Assert.False(host.Find("/Canvas/Privacy_Policy").ActiveSelf);
        Assert.True(host.Find("/Canvas/Consent_Panel").ActiveSelf);
    }
}
