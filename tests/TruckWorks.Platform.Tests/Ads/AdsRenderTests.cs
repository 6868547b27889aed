/*
 * Checks what the ads system draws by running it in a headless host and rendering into a recorder
 * whose quads, texts and lines the tests then read. Tests that need house pictures write them into
 * the ads folder first, then call Start, which holds loads back until FinishLoads. Draw empties
 * the recorder and renders one frame, so indexes and counts refer to that frame alone. Rect turns
 * recorded quads into plain rectangles, and AssertMarkBeside uses it to check that the ad mark and
 * the picture stay apart. Coordinates are on a 1920 x 1080 screen with y growing upwards.
 */
using System.Numerics;
using StbImageWriteSharp;
using TruckWorks.Platform.Ads;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Platform.Tests.Ads;

public sealed class AdsRenderTests : IDisposable
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);

    /// <summary>
    /// The host uses this folder for its data, and the ads folder inside it holds the house
    /// pictures. Each test instance makes a fresh one, so pictures written by one test cannot turn
    /// up in another.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("tw-adsdraw-").FullName;
    private readonly string _pictures;
    private readonly RecordingGraphics _graphics = new();
    /// <summary>
    /// Null until Start runs, because a test may have to write its pictures before the host exists.
    /// </summary>
    private GameHost? _host;

    public AdsRenderTests() => _pictures = Directory.CreateDirectory(Path.Combine(_root, "ads")).FullName;

    public void Dispose()
    {
        // The host goes first, so that it no longer uses the folder when the folder is deleted.
        _host?.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private LocalAdsService Start()
    {
        // With ManualLoads on, a request stays pending until FinishLoads, so a test decides
        // exactly when an ad becomes drawable.
        _host = GameHost.CreateHeadless(new HostOptions
        {
            DataFolder = _root,
            Ads = new AdsSettings { PicturesFolder = _pictures, ManualLoads = true },
        });
        _host.StartEmpty();
        return _host.Ads;
    }

    private void Draw()
    {
        _graphics.Clear();
        _host!.Runtime.Ads.Render(_graphics);
    }

    /// <summary>A 4 x 2 picture, top row red and bottom row blue.</summary>
    private void WritePicture(string name)
    {
        // Four bytes a pixel make a row of 16 bytes, and the PNG writer takes the top row first.
        // Bytes 0 to 15 are therefore the red row and 16 to 31 the blue one; the second pixel of
        // the blue row has its blue at 16 + 4 + 2 = 22. Alpha is set to 255 in both rows.
        var pixels = new byte[4 * 2 * 4];
        for (var i = 0; i < 4; i++)
        {
            pixels[i * 4] = 255;
            pixels[i * 4 + 3] = 255;
            pixels[16 + i * 4 + 2] = 255;
            pixels[16 + i * 4 + 3] = 255;
        }
        using var file = File.Create(Path.Combine(_pictures, name));
        new ImageWriter().WritePng(pixels, 4, 2, ColorComponents.RedGreenBlueAlpha, file);
    }

    [Fact]
    public void TheBannerIsAStripAtTheTopWithAnAdBadge()
    {
        var ads = Start();
        var banner = AdsServices.Current.CreateBanner("b", AdSize.FullWidthAdaptive, AdPosition.Top);
        banner.LoadAd(new AdRequest());
        Draw();
        // A requested banner draws nothing while its load is pending.
        Assert.Empty(_graphics.Quads);

        ads.FinishLoads();
        Draw();
        var strip = _graphics.Quads[0];
        Assert.Null(strip.Texture); // no banner.png: a coloured strip
        // P0 is the lower left corner and P2 the upper right one. The strip is 120 pixels high, so
        // at the top it starts at y = 960.
        Assert.Equal(new Vector2(0, 1080 - 120), strip.Quad.P0);
        Assert.Equal(new Vector2(1920, 1080), strip.Quad.P2);
        Assert.Contains("Ad", _graphics.Texts);
    }

    [Fact]
    public void HousePicturesAreDecodedUprightAndShownInTurn()
    {
        WritePicture("banner.png");
        // Written b before a, so the expected order a, b, a has to come from the names and not
        // from the order of writing.
        WritePicture("interstitial_b.png");
        WritePicture("interstitial_a.png");
        var ads = Start();
        var banner = AdsServices.Current.CreateBanner("b", AdSize.Banner, AdPosition.Top);
        banner.LoadAd(new AdRequest());
        var inter = AdsServices.Current.CreateInterstitial("i");

        var shown = new List<string?>();
        // Three rounds over two pictures, so the last one shows the turn starting again at the
        // first. Each showing uses up the ad, hence a new load every time.
        for (var i = 0; i < 3; i++)
        {
            inter.LoadAd(new AdRequest());
            ads.FinishLoads();
            inter.Show();
            shown.Add(ads.FullScreenPicture);
            ads.CloseAd();
        }
        Assert.Equal(["interstitial_a.png", "interstitial_b.png", "interstitial_a.png"], shown);

        // The fourth showing is b's turn, and this one stays open so that it can be drawn together
        // with the banner.
        inter.LoadAd(new AdRequest());
        ads.FinishLoads();
        inter.Show();
        Draw();
        var bannerQuad = Assert.Single(_graphics.Quads, q => q.Texture?.Name == "ads/banner.png");
        // 320 x 50 points at 2 pixels each, centred; the picture keeps its shape right of the mark's cell.
        var drawn = Rect(bannerQuad.Quad);
        // 320 points make 640 pixels, centred from x = 640 to 1280. The mark's cell takes
        // BadgeWidth off the left end, so the picture must start after it.
        Assert.InRange(drawn.X, 640 + AdsLayout.BadgeWidth, 1280);
        // 50 points make 100 pixels, from y = 980 up to 1080. The upper bound subtracts the
        // height, so the picture's top edge must also stay on the screen.
        Assert.InRange(drawn.Y, 980, 1080 - drawn.H);
        // The source is 4 x 2, so a width twice the height means it was not stretched.
        Assert.Equal(2f, drawn.W / drawn.H, 3);
        var picture = Assert.Single(_graphics.Quads, q => q.Texture?.Name == "ads/interstitial_b.png").Texture!;
        Assert.Equal(Blue, picture.GetPixel(0, 0)); // row 0 is the bottom
        Assert.Equal(Red, picture.GetPixel(0, 1));
        Assert.True(_graphics.Lines >= 2); // the close cross
        // The full-screen ad is drawn after the banner: on top of it.
        Assert.True(_graphics.Quads.FindIndex(q => q.Texture?.Name == "ads/interstitial_b.png") >
                    _graphics.Quads.FindIndex(q => q.Texture?.Name == "ads/banner.png"));
    }

    [Fact]
    public void TheAdMarkAndTheCloseButtonSitInAFrameBesideThePictureNeverOnIt()
    {
        WritePicture("interstitial_a.png");
        WritePicture("banner.png");
        var ads = Start();
        AdsServices.Current.CreateBanner("b", AdSize.FullWidthAdaptive, AdPosition.Top).LoadAd(new AdRequest());
        var inter = AdsServices.Current.CreateInterstitial("i");
        inter.LoadAd(new AdRequest());
        ads.FinishLoads();
        Draw();
        AssertMarkBeside("ads/banner.png");

        inter.Show();
        Draw();
        var picture = AssertMarkBeside("ads/interstitial_a.png");
        var close = AdsLayout.CloseButtonCenter;
        // Half the button's size below its centre is its lower edge, which may touch the picture's
        // top edge but not go under it.
        Assert.True(close.Y - AdsLayout.CloseButtonSize / 2 >= picture.Y + picture.H, "the close button overlaps the picture");
    }

    /// <summary>The picture's rectangle; the mark drawn this frame does not overlap it.</summary>
    private (float X, float Y, float W, float H) AssertMarkBeside(string picture)
    {
        var drawn = Rect(Assert.Single(_graphics.Quads, q => q.Texture?.Name == picture).Quad);
        // The recorder does not label marks, so they are recognised as untextured quads of the
        // badge's size, within 0.01 for rounding.
        var marks = _graphics.Quads.Where(q => q.Texture is null).Select(q => Rect(q.Quad))
            .Where(r => Math.Abs(r.W - AdsLayout.BadgeWidth) < 0.01f && Math.Abs(r.H - AdsLayout.BadgeHeight) < 0.01f).ToList();
        Assert.NotEmpty(marks);
        Assert.Contains("Ad", _graphics.Texts);
        // Two rectangles overlap when they do so on both axes. The comparisons are strict, so a
        // mark that just touches the picture's edge passes.
        foreach (var m in marks)
            Assert.False(m.X < drawn.X + drawn.W && drawn.X < m.X + m.W && m.Y < drawn.Y + drawn.H && drawn.Y < m.Y + m.H,
                $"the mark at {m} overlaps {picture} at {drawn}");
        return drawn;
    }

    private static (float X, float Y, float W, float H) Rect(in Quad q)
    {
        // P0 and P2 are opposite corners. Taking the minimum and maximum gives a positive size
        // whichever way round the quad was drawn.
        float x0 = Math.Min(q.P0.X, q.P2.X), x1 = Math.Max(q.P0.X, q.P2.X), y0 = Math.Min(q.P0.Y, q.P2.Y), y1 = Math.Max(q.P0.Y, q.P2.Y);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    [Fact]
    public void ARewardedAdShowsItsCountdownBesideACloseButtonThatWorksAllAlong()
    {
        var ads = Start();
        var ad = AdsServices.Current.CreateRewarded("r");
        ad.LoadAd(new AdRequest());
        ads.FinishLoads();
        _host!.Step();
        ad.Show();
        // 60 frames of 1/60 s take one second off the five second countdown, which leaves the 4
        // looked for below.
        _host.Step(60);
        Draw();
        Assert.Contains("4", _graphics.Texts);
        Assert.True(_graphics.Lines >= 2);
        // Once the reward is earned there is nothing left to count, so the number must go from the
        // next drawing.
        ads.EarnReward();
        Draw();
        Assert.DoesNotContain("4", _graphics.Texts);
    }

    [Fact]
    public void UpdatingAndDrawingAllocateNothingPerFrame()
    {
        WritePicture("interstitial_a.png");
        var ads = Start();
        AdsServices.Current.CreateBanner("b", AdSize.FullWidthAdaptive, AdPosition.Top).LoadAd(new AdRequest());
        var ad = AdsServices.Current.CreateRewarded("r");
        ad.LoadAd(new AdRequest());
        ads.FinishLoads();
        _host!.Step();
        ad.Show();
        var system = _host.Runtime.Ads;
        var input = new TruckWorks.Platform.Devices.InputState();
        // The first frames may still fill caches and grow buffers. They run before the counter is
        // read, so that the measured 100 show the steady state.
        for (var i = 0; i < 10; i++) Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards the measurement: 110 frames are under two seconds, so the ad is still open and
        // its drawing was part of what was measured.
        Assert.True(ads.CoversScreen);

        void Frame()
        {
            _graphics.Clear();
            system.Update(1f / 60f);
            system.HandlePointer(input);
            system.Render(_graphics);
        }
    }

    [Fact]
    public void ABrokenPictureWarnsOnceAndAPlainStripIsDrawn()
    {
        File.WriteAllText(Path.Combine(_pictures, "banner.png"), "not a png");
        var ads = Start();
        AdsServices.Current.CreateBanner("b", AdSize.FullWidthAdaptive, AdPosition.Bottom).LoadAd(new AdRequest());
        ads.FinishLoads();
        Draw();
        // Drawn twice, because a warning repeated on each frame would show up here as a second log
        // entry.
        Draw();
        Assert.Null(_graphics.Quads[0].Texture);
        // At the bottom the strip's lower left corner is the screen's origin.
        Assert.Equal(new Vector2(0, 0), _graphics.Quads[0].Quad.P0);
        var warning = Assert.Single(_host!.Logs, e => e.Level == LogLevel.Warning);
        Assert.Contains("banner.png", warning.Message);
    }
}
