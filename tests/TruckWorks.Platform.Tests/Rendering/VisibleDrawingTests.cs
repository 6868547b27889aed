/*
 * Checks which drawing calls VisibleDrawing passes on to the backend it wraps. The first tests
 * record a single frame and look at what is dropped: calls hidden by an opaque cover, off the
 * screen, or clear. The later ones run many frames through one VisibleDrawing and a backend that
 * can keep a picture, and follow when what lies under a dim is captured, shown, taken again or let
 * go. There the state carries over from frame to frame, so the order of the Frame calls is part of
 * the test.
 */
using System.Numerics;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.Tests.Rendering;

public class VisibleDrawingTests
{
    private static readonly Color32 Sky = new(120, 190, 240, 255);

    private static Texture Picture(TextureOpacity opacity)
    {
        // The switch gives one even alpha, so measuring finds the opacity asked for. Without
        // MeasureOpacity the texture would count as Mixed, and the opaque and clear cases would
        // test nothing. The name is the opacity too, which is why the logs further down read
        // "Opaque" and "Mixed".
        var alpha = opacity switch { TextureOpacity.Opaque => (byte)255, TextureOpacity.Clear => (byte)0, _ => (byte)128 };
        var texture = Texture.Filled(4, 4, new Color32(10, 20, 30, alpha), opacity.ToString());
        texture.MeasureOpacity();
        return texture;
    }

    private static List<RecordingGraphics.Call> Frame(Action<IGraphics> draw) => FrameThrough(draw).Calls;

    private static RecordingGraphics FrameThrough(Action<IGraphics> draw)
    {
        var inner = new RecordingGraphics();
        var drawing = new VisibleDrawing(inner);
        drawing.BeginFrame(Sky);
        draw(drawing);
        // The calls are read only after EndFrame: a later cover can remove earlier calls, so what
        // reaches the backend is not settled while the frame is still being drawn.
        drawing.EndFrame();
        return inner;
    }

    // No picture (null) draws a plain box of the tint. What reaches the backend: all four calls, or the last one alone
    // (the cover hides everything before it), or all but the picture behind (a cover short of the screen still paints
    // over that picture: it is cut away; lines are never cut).
    private const string All = "quad line quad quad";

    /// <summary>
    /// Columns are the name, the cover's x, y, width and height, its opacity, the tint's alpha and
    /// the calls expected. At 1919 wide the cover is no longer a full one, but the picture behind,
    /// x 100 to 600 and y 100 to 400, still lies wholly under it and goes. In the last case the
    /// cover starts at (700, 500), beyond that picture's top right corner at (600, 400), so nothing
    /// goes.
    /// </summary>
    public static TheoryData<string, float, float, float, float, TextureOpacity?, byte, string> Covers => new()
    {
        { "the whole screen, opaque", 0, 0, 1920, 1080, TextureOpacity.Opaque, 255, "quad quad" },
        { "larger than the screen", -300, -50, 2600, 1200, TextureOpacity.Opaque, 255, "quad quad" },
        { "a plain opaque box", 0, 0, 1920, 1080, null, 255, "quad quad" },
        { "a plain dim box", 0, 0, 1920, 1080, null, 254, All },
        { "a picture that shows through", 0, 0, 1920, 1080, TextureOpacity.Mixed, 255, All },
        { "tinted half transparent (a dim)", 0, 0, 1920, 1080, TextureOpacity.Opaque, 170, All },
        { "one pixel short of the right edge", 0, 0, 1919, 1080, TextureOpacity.Opaque, 255, "line quad quad" },
        { "apart from the picture behind, above and to its right", 700, 500, 1000, 500, TextureOpacity.Opaque, 255, All },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Only_an_opaque_picture_over_the_whole_screen_hides_what_was_drawn_before_it(
        string what, float x, float y, float width, float height, TextureOpacity? opacity, byte alpha, string reaching)
    {
        // The name only labels the case in the test results; the discard marks it as used.
        _ = what;
        var behind = Picture(TextureOpacity.Mixed);
        var cover = opacity is { } o ? Picture(o) : null;
        var front = Picture(TextureOpacity.Mixed);

        var calls = Frame(g =>
        {
            g.DrawQuad(behind, Quad.FromRect(100, 100, 500, 300), Color32.White);
            g.DrawLine(new Vector2(0, 0), new Vector2(900, 900), 8, Color32.White);
            // The cover is hidden by nothing and hides by picture and tint together: an opaque
            // picture with tint alpha 170 still lets the background through.
            g.DrawQuad(cover, Quad.FromRect(x, y, width, height), new Color32(255, 255, 255, alpha));
            g.DrawQuad(front, Quad.FromRect(200, 200, 100, 100), Color32.White);
        });

        Assert.Equal(["begin", .. reaching.Split(' '), "end"], calls.Select(c => c.Kind));
        // The last entry is "end", so ^2 is the last drawing. The small picture in front must
        // survive whatever the cover does.
        Assert.Same(front, calls[^2].Texture);
        // The clear colour is passed on even when a cover will paint over all of it.
        Assert.Equal(Sky, calls[0].Tint);
    }

    [Fact]
    public void A_turned_picture_covers_nothing_even_when_it_is_big_enough()
    {
        var cover = Picture(TextureOpacity.Opaque);
        var (sin, cos) = MathF.SinCos(0.1f);
        Vector2 Turn(float px, float py) => new(960 + px * cos - py * sin, 540 + px * sin + py * cos);
        // The picture is 4000 x 2000 about the screen's centre, turned by 0.1 radians. Measured
        // along its own axes the screen reaches about 1009 across and 633 up from the centre,
        // inside 2000 and 1000, so it really does cover the screen. The box under it must still be
        // drawn, because only upright quads count as covers.
        var turned = new Quad(Turn(-2000, -1000), Turn(2000, -1000), Turn(2000, 1000), Turn(-2000, 1000),
            Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);

        var calls = Frame(g =>
        {
            g.DrawQuad(null, Quad.FromRect(10, 10, 50, 50), Color32.White);
            g.DrawQuad(cover, turned, Color32.White);
        });

        Assert.Equal(["begin", "quad", "quad", "end"], calls.Select(c => c.Kind));
    }

    /// <summary>
    /// The screen runs from 0 to 1920 and from 0 to 1080, with y upwards. The places off it stand
    /// at least 1 unit clear, so that the line's half width does not bring it in: at 1921.5 it
    /// starts at 1920.5, and at -300 + 299 = -1 it just reaches 0, which still counts as off.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool> Places => new()
    {
        { "inside", 100, 100, 200, 200, true },
        { "across the left edge", -150, 100, 200, 200, true },
        { "across the top right corner", 1800, 1000, 300, 300, true },
        { "left of the screen", -300, 100, 299, 200, false },
        { "right of the screen", 1921.5f, 100, 200, 200, false },
        { "below the screen", 100, -400, 200, 399, false },
        { "above the screen", 100, 1081.5f, 200, 200, false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Drawings_wholly_off_the_screen_are_dropped(string where, float x, float y, float width, float height, bool shown)
    {
        _ = where;
        // The line's 2 px width reaches 1 px beyond its ends.
        var picture = Picture(TextureOpacity.Mixed);
        var quad = Quad.FromRect(x, y, width, height);
        Vector2[] corners = [quad.P0, quad.P1, quad.P2, quad.P3];
        var calls = Frame(g =>
        {
            g.DrawQuad(picture, quad, Color32.White);
            // Two triangles that share the diagonal from P0 to P2 fill the same area as the quad,
            // so the three kinds of call stand in the same place and must be kept or dropped
            // together.
            g.DrawTriangles(picture, corners, corners, [0, 1, 2, 0, 2, 3], Color32.White);
            g.DrawLine(quad.P0, quad.P2, 2, Color32.White);
        });

        // The frame itself is begun and ended even when nothing in it is visible.
        var expected = shown ? new[] { "begin", "quad", "triangles", "line", "end" } : ["begin", "end"];
        Assert.Equal(expected, calls.Select(c => c.Kind));
    }

    [Fact]
    public void Clear_pictures_and_clear_tints_are_dropped_and_the_rest_passes_on_unchanged()
    {
        var clear = Picture(TextureOpacity.Clear);
        var shown = Picture(TextureOpacity.Mixed);
        var quad = Quad.FromRect(10, 20, 30, 40);
        Vector2[] positions = [new(0, 0), new(50, 0), new(50, 50), new(7, 7)];
        Vector2[] uvs = [new(0, 0), new(1, 0), new(1, 1), new(0.5f, 0.5f)];

        var inner = FrameThrough(g =>
        {
            // These four calls must vanish, each for an alpha of 0: the first in the picture, the
            // other three in the tint or colour. They would otherwise lie on the screen, so
            // position is not what drops them.
            g.DrawQuad(clear, Quad.FromRect(0, 0, 1920, 1080), Color32.White);
            g.DrawQuad(shown, quad, new Color32(255, 255, 255, 0));
            g.DrawTriangles(null, positions, uvs, [0, 1, 2], new Color32(1, 2, 3, 0));
            g.DrawLine(Vector2.Zero, Vector2.One * 100, 4, new Color32(9, 9, 9, 0));
            // Alpha 1 is the faintest tint that still shows, so it must pass.
            g.DrawQuad(shown, quad, new Color32(255, 255, 255, 1));
            g.DrawTriangles(shown, positions, uvs, [0, 1, 2], Color32.White);
            g.DrawLine(new Vector2(5, 6), new Vector2(70, 80), 4, Color32.White);
        });

        var calls = inner.Calls;
        Assert.Equal(["begin", "quad", "triangles", "line", "end"], calls.Select(c => c.Kind));
        Assert.Equal(quad, calls[1].Quad);
        Assert.Equal(3, calls[2].IndexCount);
        // The indices use only the first three points, yet the unused fourth is passed on as well:
        // indices and points stay as they were given.
        Assert.Equal(positions, inner.LastPositions[..4]);
        Assert.Equal(uvs, inner.LastUvs[..4]);
        Assert.Equal((new Vector2(5, 6), new Vector2(70, 80), 4f), (calls[3].From, calls[3].To, calls[3].Width));
    }

    /// <summary>Says what reached it as words; its kept picture can be lost, as a resized window loses it.</summary>
    private sealed class CapturingGraphics : IGraphics, ILayerCapture
    {
        /// <summary>
        /// One entry for a call, in the order of arrival. The tests clear it at the start of a
        /// frame and compare the frame's entries as a whole.
        /// </summary>
        public List<string> Log { get; } = [];
        /// <summary>
        /// Set by EndCapture, cleared by ForgetCapture and returned by ShowCapture. The test may
        /// also clear it by hand between frames.
        /// </summary>
        public bool Kept { get; set; }
        /// <summary>
        /// True in the popup tests, where a popup that stands still joins the kept picture. Where
        /// it is left false, the drawings over the dim go on being drawn one by one, however long
        /// they stay the same.
        /// </summary>
        public bool KeepsWindowPixels { get; init; }

        public void BeginFrame(Color32 clear) => Log.Add("begin");
        public void EndFrame() => Log.Add("end");
        /// <summary>
        /// A quad without a texture is logged by its tint's alpha, so the dim reads "box170".
        /// </summary>
        public void DrawQuad(Texture? texture, in Quad quad, Color32 tint) => Log.Add(texture?.Name ?? $"box{tint.A}");
        public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, Color32 tint) =>
            Log.Add("triangles");
        public void DrawLine(Vector2 from, Vector2 to, float width, Color32 color) => Log.Add("line");
        public void DrawText(string text, Vector2 anchor, float size, Color32 color, TextAlign align) => Log.Add(text);
        public Vector2 MeasureText(string text, float size) => Vector2.Zero;
        public void Upload(Texture texture) { }
        public void ReleaseTexture(Texture texture) { }

        /// <summary>
        /// A null part asks for the whole screen. The area returned is the one being captured,
        /// which here is exactly the part asked for.
        /// </summary>
        public RectF BeginCapture(RectF? part)
        {
            Log.Add(part is { } p ? $"capture {p.X},{p.Y},{p.Width},{p.Height}" : "capture");
            return part ?? new RectF(0, 0, 1920, 1080);
        }
        public void EndCapture()
        {
            Log.Add("captured");
            Kept = true;
        }

        /// <summary>
        /// False tells the caller that there is no picture to show, and it then captures again
        /// within the same frame. The numbers are rounded to two decimals so that float error from
        /// scaling does not upset the comparison of strings.
        /// </summary>
        public bool ShowCapture(ReadOnlySpan<RectF> hidden)
        {
            Log.Add(!Kept ? "nothing kept" : hidden.IsEmpty ? "show" : "show around " + string.Join(" ", hidden.ToArray().Select(h => $"{MathF.Round(h.X, 2)},{MathF.Round(h.Y, 2)},{MathF.Round(h.Width, 2)},{MathF.Round(h.Height, 2)}")));
            return Kept;
        }

        public void ForgetCapture()
        {
            Log.Add("forget");
            Kept = false;
        }
    }

    [Fact]
    public void What_lies_under_a_dim_is_kept_as_one_picture_and_taken_again_a_few_times_a_second_while_it_moves()
    {
        var level = Picture(TextureOpacity.Opaque);
        var truck = Picture(TextureOpacity.Mixed);
        var panel = Picture(TextureOpacity.Mixed);
        var inner = new CapturingGraphics();
        var drawing = new VisibleDrawing(inner);
        // Draws the same scene with one thing varied: the truck's place, the count under the dim,
        // or the label over it. It returns a copy of the log, since the list itself is cleared for
        // the next frame.
        List<string> Frame(float truckX, string label = "Paused", string count = "3")
        {
            inner.Log.Clear();
            drawing.BeginFrame(Sky);
            drawing.DrawQuad(level, Quad.FromRect(0, 0, 1920, 1080), Color32.White);
            drawing.DrawQuad(truck, Quad.FromRect(truckX, 100, 300, 200), Color32.White);
            drawing.DrawText(count, new Vector2(100, 100), 40, Color32.White, TextAlign.Center);
            // The dim covers the whole screen but lets it through. It divides the frame: the three
            // calls before it and the dim itself go into the kept picture, the panel and the label
            // are drawn over it.
            drawing.DrawQuad(null, Quad.FromRect(0, 0, 1920, 1080), new Color32(20, 20, 40, 170));
            drawing.DrawQuad(panel, Quad.FromRect(400, 200, 1100, 700), Color32.White);
            drawing.DrawText(label, new Vector2(960, 800), 60, Color32.White, TextAlign.Center);
            drawing.EndFrame();
            return [.. inner.Log];
        }

        string[] everything = ["begin", "Opaque", "Mixed", "3", "box170", "Mixed", "Paused", "end"];
        // The frame that captures also shows: the picture is taken first, then put on the screen,
        // and what lies over the dim follows.
        string[] capture = ["begin", "capture", "Opaque", "Mixed", "3", "box170", "captured", "show", "Mixed", "Paused", "end"];
        string[] shown = ["begin", "show", "Mixed", "Paused", "end"];
        Assert.Equal(everything, Frame(500));
        // The dim is still there: what lies under it is kept as it is drawn, then only shown.
        Assert.Equal(capture, Frame(500));
        // From here on the calls under the dim no longer reach the backend, though they are still
        // made each frame and compared.
        Assert.Equal(shown, Frame(500));
        // What lies over the dim may change freely.
        Assert.Equal(["begin", "show", "Mixed", "Resume?", "end"], Frame(500, "Resume?"));
        // The window lost the picture (resized): kept anew.
        inner.Kept = false;
        // `capture[1..]` leaves out "begin", which here stands before the failed attempt to show
        // the picture.
        Assert.Equal(["begin", "nothing kept", .. capture[1..]], Frame(500));
        // Something under the dim moves every frame: the picture is taken again once it is six frames old, only
        // where the truck was and is (grown by 2 pixels), every layer there.
        // The text far from there is left out.
        string[] part = ["Opaque", "Mixed", "box170", "captured", "show", "Mixed", "Paused", "end"];
        // Ages 1 to 5 show a picture that lags behind the truck. At 506 the truck was at 500 to
        // 800 and is at 506 to 806; grown by 2 that is 498 to 808, so 310 wide, and 98 to 302 in
        // height, so 204.
        for (var age = 1; age < 6; age++) Assert.Equal(shown, Frame(500 + age));
        Assert.Equal(["begin", "capture 498,98,310,204", .. part], Frame(506));
        // It stopped moving after a change the picture missed: taken again once, then shown as it is.
        Assert.Equal(shown, Frame(507));
        // The picture from 506 misses the last step to 507. The wait is the same six frames, and
        // the part runs from 506 - 2 = 504 to 807 + 2 = 809, so 305 wide.
        for (var age = 2; age < 6; age++) Assert.Equal(shown, Frame(507));
        Assert.Equal(["begin", "capture 504,98,305,204", .. part], Frame(507));
        // Ten frames is well past six, so age alone does not bring a new capture: something under
        // the dim must also have changed.
        for (var age = 0; age < 10; age++) Assert.Equal(shown, Frame(507));
        // A text under the dim changed, whose extent is not known here: taken again whole (at once, as the picture
        // is old enough).
        Assert.Equal(["begin", "capture", "Opaque", "Mixed", "4", .. capture[5..]], Frame(507, count: "4"));
        // The dim goes: drawn whole, and the picture is let go.
        inner.Log.Clear();
        // Written out because Frame would draw the dim again. The picture is let go before the
        // first drawing of the frame is passed on.
        drawing.BeginFrame(Sky);
        drawing.DrawQuad(level, Quad.FromRect(0, 0, 1920, 1080), Color32.White);
        drawing.EndFrame();
        Assert.Equal(["begin", "forget", "Opaque", "end"], inner.Log);
    }

    [Fact]
    public void A_part_taken_again_draws_only_the_calls_that_reach_into_it()
    {
        var level = Picture(TextureOpacity.Opaque);
        var truck = Picture(TextureOpacity.Mixed);
        // These two have names of their own because Picture would call both "Mixed", and the log
        // could not tell which of them was drawn.
        var edge = Texture.Filled(4, 4, new Color32(10, 20, 30, 128), "edge");
        var beyond = Texture.Filled(4, 4, new Color32(10, 20, 30, 128), "beyond");
        var inner = new CapturingGraphics();
        var drawing = new VisibleDrawing(inner);
        List<string> Frame(float truckX)
        {
            inner.Log.Clear();
            drawing.BeginFrame(Sky);
            drawing.DrawQuad(level, Quad.FromRect(0, 0, 1920, 1080), Color32.White);
            drawing.DrawQuad(truck, Quad.FromRect(truckX, 100, 300, 200), Color32.White);
            // The part is where the truck was and is, grown by 2 pixels: x 498 to 808.
            drawing.DrawQuad(edge, Quad.FromRect(808, 100, 50, 50), Color32.White);
            // Starts 1 unit past the part's right edge at 808, so it cannot colour anything in
            // there and is left out.
            drawing.DrawQuad(beyond, Quad.FromRect(809, 200, 50, 50), Color32.White);
            drawing.DrawText("3", new Vector2(1700, 900), 40, Color32.White, TextAlign.Center);
            // MeasureText returns zero here, so the text's reach is only the margin of half its
            // size: 830 - 30 = 800, which is left of 808. The "3" at 1700 stays far outside.
            drawing.DrawText("go", new Vector2(830, 150), 60, Color32.White, TextAlign.Left);
            drawing.DrawQuad(null, Quad.FromRect(0, 0, 1920, 1080), new Color32(20, 20, 40, 170));
            drawing.EndFrame();
            return [.. inner.Log];
        }

        // Seven frames at 500, 500, 501, 502, 503, 504 and 505. The first is drawn whole, the
        // second captures, the next five show that picture, so the frame at 506 is the sixth after
        // the capture and takes the part again.
        for (var frame = 0; frame < 7; frame++) Frame(500 + Math.Max(0, frame - 1));
        // A call that meets the part's edge may colour a pixel there and is drawn; a text reaches half its size
        // past where it is measured.
        Assert.Equal(["begin", "capture 498,98,310,204", "Opaque", "Mixed", "edge", "go", "box170", "captured", "show", "end"], Frame(506));
    }

    [Fact]
    public void A_popup_that_stands_still_goes_into_the_kept_picture_and_comes_out_when_it_changes()
    {
        var level = Picture(TextureOpacity.Opaque);
        var panel = Picture(TextureOpacity.Mixed);
        var inner = new CapturingGraphics { KeepsWindowPixels = true };
        var drawing = new VisibleDrawing(inner);
        List<string> Frame(string label)
        {
            inner.Log.Clear();
            drawing.BeginFrame(Sky);
            drawing.DrawQuad(level, Quad.FromRect(0, 0, 1920, 1080), Color32.White);
            drawing.DrawQuad(null, Quad.FromRect(0, 0, 1920, 1080), new Color32(20, 20, 40, 170));
            drawing.DrawQuad(panel, Quad.FromRect(400, 200, 1100, 700), Color32.White);
            drawing.DrawText(label, new Vector2(960, 800), 60, Color32.White, TextAlign.Center);
            drawing.EndFrame();
            return [.. inner.Log];
        }

        // The start of a frame whose capture holds only what lies under the dim, with the panel
        // drawn over it; the label and "end" are added where it is used.
        string[] under = ["begin", "capture", "Opaque", "box170", "captured", "show", "Mixed"];
        // The first frame with a dim is drawn whole; only the second, which finds the dim still
        // there, captures.
        Assert.Equal(["begin", "Opaque", "box170", "Mixed", "15 + 7", "end"], Frame("15 + 7"));
        Assert.Equal([.. under, "15 + 7", "end"], Frame("15 + 7"));
        // With the two frames above these make six alike. The next is the seventh, and so the
        // sixth that equals the one before it.
        for (var frame = 1; frame < 5; frame++) Assert.Equal(["begin", "show", "Mixed", "15 + 7", "end"], Frame("15 + 7"));
        // Six frames as the one before: the popup is kept with the rest, and a frame is the picture alone.
        Assert.Equal(["begin", "capture", "Opaque", "box170", "Mixed", "15 + 7", "captured", "show", "end"], Frame("15 + 7"));
        // The calls for the panel and the label are still made, but the picture already holds
        // them.
        for (var frame = 0; frame < 10; frame++) Assert.Equal(["begin", "show", "end"], Frame("15 + 7"));
        // The popup changes: it is drawn over the dim again at once.
        Assert.Equal([.. under, "15 + 7 = 22", "end"], Frame("15 + 7 = 22"));
        // The label changes again, but the picture was just taken without the popup and what lies
        // under the dim is the same, so no new capture is needed.
        Assert.Equal(["begin", "show", "Mixed", "15 + 7 = 2", "end"], Frame("15 + 7 = 2"));
    }

    [Fact]
    public void A_popup_text_whose_outline_alone_changes_comes_out_of_the_kept_picture()
    {
        var level = Picture(TextureOpacity.Opaque);
        var inner = new CapturingGraphics { KeepsWindowPixels = true };
        var drawing = new VisibleDrawing(inner);
        List<string> Frame(Color32 outline)
        {
            inner.Log.Clear();
            drawing.BeginFrame(Sky);
            drawing.DrawQuad(level, Quad.FromRect(0, 0, 1920, 1080), Color32.White);
            drawing.DrawQuad(null, Quad.FromRect(0, 0, 1920, 1080), new Color32(20, 20, 40, 170));
            // Text, place, size and fill stay the same and only the outline's colour differs. If
            // the comparison left it out, the kept picture would go on showing the old outline.
            drawing.DrawOutlinedText("Go", new Vector2(960, 800), 60, Color32.White, outline, 4, TextAlign.Center);
            drawing.EndFrame();
            return [.. inner.Log];
        }

        // Eight frames are enough for the popup to settle: the seventh takes it into the picture
        // and the eighth shows the picture alone.
        for (var frame = 0; frame < 8; frame++) Frame(Color32.Black);
        Assert.Equal(["begin", "show", "end"], Frame(Color32.Black));
        // The picture is taken again without it, and it is drawn over the dim, as its nine copies.
        Assert.Equal(["begin", "capture", "Opaque", "box170", "captured", "show", .. Enumerable.Repeat("Go", 9), "end"],
            Frame(new Color32(200, 0, 0, 255)));
    }

    [Fact]
    public void The_kept_picture_is_not_copied_where_an_opaque_drawing_over_it_paints_anyway()
    {
        var level = Picture(TextureOpacity.Opaque);
        // 100 x 80 with round corners: opaque from (9, 1), 82 x 78.
        var panel = Texture.Filled(100, 80, new Color32(250, 240, 210, 255), "panel");
        for (var y = 0; y < 80; y++)
            for (var x = 0; x < 100; x++)
                if ((x < 8 || x >= 92) && (y < 8 || y >= 72)) panel.SetPixel(x, y, default);
        // Must come after the corners are cleared, as it records the opaque rectangle that the
        // cases below scale up.
        panel.MeasureOpacity();
        // Shows texels 50 to 100 over 1000 units, so 20 units a texel. The opaque columns end at 9
        // + 82 = 91, which leaves 41 of them: 41 * 20 = 820 wide, starting at the quad's own left
        // edge, 400.
        var right = new Quad(new Vector2(400, 200), new Vector2(1400, 200), new Vector2(1400, 1000), new Vector2(400, 1000),
            new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0.5f, 1));
        // The opaque columns 9 to 91 of 100 are the same distance from either side, so mirroring
        // gives the same place: 400 + 9 * 10 = 490, and 820 wide.
        var mirrored = Quad.FromRect(400, 200, 1000, 800) with { Uv0 = new(1, 0), Uv1 = new(0, 0), Uv2 = new(0, 1), Uv3 = new(1, 1) };
        // Its lower edge rises only 10 units over 1000, but that is enough: no upright opaque
        // rectangle is taken from a turned quad, and the picture is shown whole.
        var turned = new Quad(new Vector2(400, 200), new Vector2(1400, 210), new Vector2(1390, 1010), new Vector2(390, 1000),
            Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
        var cases = new (string Name, Action<IGraphics> Draw, string Shown)[]
        {
            ("the panel at 10 times its size", g => g.DrawQuad(panel, Quad.FromRect(400, 200, 1000, 800), Color32.White), "show around 490,210,820,780"),
            ("its right half, stretched", g => g.DrawQuad(panel, right, Color32.White), "show around 400,210,820,780"),
            ("mirrored", g => g.DrawQuad(panel, mirrored, Color32.White), "show around 490,210,820,780"),
            ("fading in", g => g.DrawQuad(panel, Quad.FromRect(400, 200, 1000, 800), new Color32(255, 255, 255, 200)), "show"),
            ("turned a little", g => g.DrawQuad(panel, turned, Color32.White), "show"),
            ("partly off the screen", g => g.DrawQuad(null, Quad.FromRect(1700, -100, 400, 300), Color32.White), "show around 1700,0,220,200"),
            // The biggest two, each left out where it lies inside a bigger one.
            ("a box inside the panel and one apart", g =>
            {
                g.DrawQuad(null, Quad.FromRect(100, 100, 200, 100), Color32.White);
                g.DrawQuad(panel, Quad.FromRect(400, 200, 1000, 800), Color32.White);
                g.DrawQuad(null, Quad.FromRect(600, 400, 300, 200), Color32.White);
                // At 50 x 50 the smallest of the three boxes that stand apart, so it is the one
                // not named. The 300 x 200 box lies inside the panel's opaque part and is left out
                // for that reason.
                g.DrawQuad(null, Quad.FromRect(1500, 100, 50, 50), Color32.White);
            }, "show around 490,210,820,780 100,100,200,100"),
        };
        foreach (var (name, draw, shown) in cases)
        {
            // A fresh backend and drawing for each case, so that no kept picture carries over from
            // the last one.
            var inner = new CapturingGraphics();
            var drawing = new VisibleDrawing(inner);
            // The first frame is drawn whole, the second captures and the third only shows, so
            // entry 1 of the last log, right after "begin", is the line that names the hidden
            // places.
            for (var frame = 0; frame < 3; frame++)
            {
                inner.Log.Clear();
                drawing.BeginFrame(Sky);
                drawing.DrawQuad(level, Quad.FromRect(0, 0, 1920, 1080), Color32.White);
                drawing.DrawQuad(null, Quad.FromRect(0, 0, 1920, 1080), new Color32(20, 20, 40, 170));
                draw(drawing);
                drawing.EndFrame();
            }
            Assert.True(inner.Log[1] == shown, $"{name}: {inner.Log[1]}");
        }
    }
}
