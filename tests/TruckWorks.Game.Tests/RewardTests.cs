/*
 * Checks the rewards for finished levels: the sticker at the end of a level, the trophy once all
 * six are done, and the book that collects the stickers. The levels are not played through; a test
 * writes progress into the preferences, calls Finish on the current LevelState and steps the
 * frames in which the celebration runs. Step counts are therefore timings, at 60 frames a second,
 * and a change to an animation's length can call for other numbers here. Sounds are checked by
 * counting play events in the host's audio record.
 */
using System.Numerics;
using TruckWorks.Game.Ads;
using TruckWorks.Game.Hints;
using TruckWorks.Game.Levels.Kit;
using TruckWorks.Game.Shell;
using TruckWorks.Game.Shell.Rewards;
using TruckWorks.Platform.Ads;
using TruckWorks.Platform.Backends.Headless;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Tests;

/// <summary>Each truck's own sticker, the sticker book, and the trophy's arrival and shine.</summary>
public class RewardTests
{
    private const string Sticker = "/Canvas/Celebration/Sticker";
    private const string Trophy = "/Canvas/Trophy_Shelf/Trophy";

    /// <summary>How often the touch voice played <paramref name="clip"/>.</summary>
    internal static int TouchPlays(GameHost host, string clip) =>
        host.Audio.Events.Count(e => e.Kind == AudioEventKind.Play && e.Owner.EndsWith("/Sound_25", StringComparison.Ordinal) && e.Clip == clip);

    [Theory]
    [MemberData(nameof(LevelScenes.Each), MemberType = typeof(LevelScenes))]
    public void Each_level_shows_the_sticker_of_its_own_truck_and_the_hand_keeps_off_it(int scene, string level)
    {
        using var run = GameRun.Fresh();
        var host = run.Host;
        host.Start(scene);
        host.Step(5);
        // The level is ended directly instead of being driven to its end, so the Next button has
        // to be switched on by hand; the helping hand needs it as its target.
        host.Find("/Canvas/Next_Btn").SetActive(true);
        LevelState.Current!.Finish();
        // Six seconds let the celebration get as far as showing the sticker and the hand pointing
        // at Next.
        host.Step(60 * 6);

        var sticker = host.Find(Sticker);
        // The picture's name is built from the level's: "cutting" needs celebrate/sticker_cutting.
        Assert.Equal("celebrate/sticker_" + level, sticker.GetComponent<Image>()!.Sprite?.Name);
        var hand = host.Find("/Helping_Hand").GetComponent<HelpingHand>()!;
        Assert.Equal("Next_Btn", hand.PointedAt?.Name);
        // Over a whole tap, away from the sticker and from the button it taps.
        for (var i = 0; i < 50; i++)
        {
            // Fifty samples two frames apart follow the moving hand for 100 frames, about 1.7
            // seconds.
            host.Step(2);
            Assert.True(ScreenRect.TryOf(sticker, out var rect));
            Assert.False(rect.Overlaps(hand.HandRect), $"the hand covers the sticker at {hand.HandRect}");
            Assert.True(ScreenRect.TryOf(hand.PointedAt!, out var next));
            Assert.False(next.Overlaps(hand.HandRect), $"the hand covers Next at {hand.HandRect}");
        }
    }

    [Fact]
    public void The_level_that_finishes_all_six_leads_home_without_an_advertisement_where_the_trophy_arrives_and_shines()
    {
        // Through the menu first, so the ads manager is there with its banner.
        using var run = GameRun.Fresh(consent: 1).ToMenu();
        var host = run.Host;
        host.RunUntil(() => run.AdsManager.initialized, maxFrames: 600);
        // Five levels are marked as finished and draining, the level of scene 9, is left open, so
        // the Finish below completes the set.
        foreach (var level in LevelProgress.Levels.Where(l => l != "draining")) host.Preferences.SetInt(LevelProgress.Key(level), 1);
        Platform.Core.SceneManager.LoadScene(9);
        host.RunUntil(() => host.SceneNumber == 9, maxFrames: 60);
        host.Step(5);
        var next = host.Find("/Canvas/Next_Btn");
        next.SetActive(true);
        LevelState.Current!.Finish();
        host.Step(30);
        // An advertisement may have been requested earlier, so the count before the click is the
        // baseline: the way home must add no request and show none.
        var requests = host.Ads.Requests.Count(r => r.Kind == AdKind.Interstitial);
        host.Click(next);
        host.RunUntil(() => host.SceneNumber == 2, maxFrames: 600);
        Assert.Equal(requests, host.Ads.Requests.Count(r => r.Kind == AdKind.Interstitial));
        Assert.Empty(host.Ads.ShownInterstitials);

        // One frame in the menu lets the arrival begin before it is looked at.
        host.Step();
        var shelf = host.Find("/Canvas/Trophy_Shelf");
        var arrival = shelf.GetComponent<TrophyArrival>()!;
        // The shelf's resting place in local coordinates. It starts more than 100 units above this
        // and must end on it exactly, with no remainder from the movement.
        var home = new Vector3(560f, -120f, 0f);
        Assert.True(arrival.Arriving);
        Assert.Equal(1, TouchPlays(host, "fanfare"));
        Assert.True(shelf.Transform.LocalPosition.Y > home.Y + 100f, "the trophy should come down from above");
        // No banner while it comes in, even one that finishes loading then; the menu's banner once it has landed.
        var bannerWhileArriving = false;
        for (var i = 0; i < 90; i++)
        {
            // Waiting ad loads finish at frame 10, in the middle of the arrival, when a banner
            // would be most likely to appear. Both the visible banner and the manager's status are
            // watched, and only in frames where the shelf is still arriving.
            if (i == 10) host.Ads.FinishLoads();
            bannerWhileArriving |= arrival.Arriving && (host.Ads.BannerVisible || MobAdsNetwork.instance!.statusOfBanner == BannerStatus.Show);
            host.Step();
        }
        Assert.False(bannerWhileArriving);
        Assert.False(arrival.Arriving);
        Assert.Equal(BannerStatus.Show, MobAdsNetwork.instance!.statusOfBanner);
        Assert.Equal(home, shelf.Transform.LocalPosition);
        Assert.Equal(Vector3.One, shelf.Transform.LocalScale);
        // It lands with a shine of its own.
        var shine = host.Find(Trophy).GetComponent<TrophyShine>()!;
        Assert.True(shine.Shining);
        // The shine that began on landing is over within another second and a half, and its glow
        // is switched off with it.
        host.Step(90);
        Assert.False(shine.Shining);
        Assert.False(host.Find("/Canvas/Trophy_Shelf/Glow").ActiveSelf);

        // A tap makes it shine again, with its sound; the fanfare only comes once.
        var shines = TouchPlays(host, "shine");
        host.Click(host.Find(Trophy));
        host.Step(5);
        Assert.True(shine.Shining);
        Assert.True(host.Find("/Canvas/Trophy_Shelf/Glow").ActiveSelf);
        Assert.Equal(shines + 1, TouchPlays(host, "shine"));
        Assert.Equal(1, TouchPlays(host, "fanfare"));
    }

    [Fact]
    public void Finishing_a_level_again_after_all_six_keeps_its_own_next_and_brings_no_second_arrival()
    {
        using var run = GameRun.Fresh();
        var host = run.Host;
        // All six are finished before the level starts, so finishing it again does not complete
        // the set anew.
        foreach (var level in LevelProgress.Levels) host.Preferences.SetInt(LevelProgress.Key(level), 1);
        host.Start(9);
        host.Step(5);
        var next = host.Find("/Canvas/Next_Btn");
        next.SetActive(true);
        LevelState.Current!.Finish();
        host.Step(30);
        host.Click(next);
        host.RunUntil(() => host.SceneNumber == 1, maxFrames: 60);
        // Scene 1 is the loading screen, which holds the number of the scene to come: 3 here,
        // where the way home would give the menu's 2.
        Assert.Equal(3, LoadingScreen.loadlevelindex);
        // No arrival is left waiting for the next visit to the menu.
        Assert.False(TrophyArrival.Pending);
    }

    [Fact]
    public void The_sticker_book_opens_from_the_menu_with_the_stickers_won_and_empty_places_for_the_rest()
    {
        var run = GameRun.Fresh();
        try
        {
            run.Host.Preferences.SetInt(LevelProgress.Key("cutting"), 1);
            run.Host.Preferences.SetInt(LevelProgress.Key("draining"), 1);
            // The stickers are set in one run and looked at in the next, so the book has to fill
            // itself from what was stored.
            run = run.Restart().ToMenu();
            var host = run.Host;
            var book = host.Find("/Canvas/Sticker_Book");
            Assert.False(book.ActiveSelf);
            host.Click(host.Find("/Canvas/Stickers_Btn"));
            host.Step(2);
            Assert.True(book.ActiveSelf);
            // Both arrays follow the order of Levels, so each place is compared with its own
            // level: only cutting and draining show a sticker.
            Assert.Equal(
                LevelProgress.Levels.Select(l => l is "cutting" or "draining").ToArray(),
                LevelProgress.Levels.Select(l => host.Find($"/Canvas/Sticker_Book/Panel/Place_{l}/Sticker").ActiveSelf).ToArray());
            // The place itself is visible for each level, won or not; only the sticker inside it
            // is switched off.
            Assert.All(LevelProgress.Levels, l => Assert.True(host.Find($"/Canvas/Sticker_Book/Panel/Place_{l}").ActiveInHierarchy));

            host.Click(host.Find("/Canvas/Sticker_Book/Panel/Close_Btn"));
            host.Step(2);
            Assert.False(book.ActiveSelf);
            host.Click(host.Find("/Canvas/Stickers_Btn"));
            host.Step(2);
            // The second way to close the book. Escape must be used up by it, so the menu's exit
            // question, checked last, stays closed.
            host.KeyDown(Key.Escape);
            host.Step(2);
            Assert.False(book.ActiveSelf);
            Assert.False(host.Find("/Canvas/Exit_PopUp").ActiveSelf);
        }
        finally
        {
            run.Dispose();
        }
    }
}
