using System.Numerics;
using TruckWorks.Game.Levels.Cleaning;
using TruckWorks.Game.Masking;
using TruckWorks.Game.Shell;
using TruckWorks.Platform.Animation;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Storage;
using TruckWorks.Platform.Tweens;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Tests;

/// <summary>The cleaning level with its dirt canvas: the floor's geometry, and the level played to its end through the buttons.</summary>
public class CleaningPlaythroughTests
{
    private const string Done = "/Sound_Controller/Sound_9";

    [Fact]
    public void Driving_back_and_forth_cleans_the_floor_and_the_canvas_ends_the_level()
    {
        using var level = CleaningLevel.Open();
        var host = level.Host;
        var truck = level.Truck;
        var canvas = host.Find("/Dirt").GetComponent<OrvelMasking>()!;
        var slider = host.Find("/Canvas/Bar_Holder/Bar").GetComponent<Slider>()!;
        // Before the first count the canvas shows -54.4, a hair above the bar's start.
        Assert.Equal(-54.4f, slider.Value, 3);
        host.Step(30);
        Assert.Equal(canvas.TotalPainted, slider.Value);
        Assert.InRange(slider.NormalizedValue, 0f, 0.05f);

        // Three rows across the patio, as a child would sweep it, then back over the middle until it is done.
        var frames = 0;
        var rows = new (string Vertical, float Y)[] { ("Up_btn", -0.77f), ("Down_btn", -1.795f), ("Down_btn", -2.82f), ("Up_btn", -1.795f) };
        var leftToRight = true;
        for (var pass = 0; !canvas.completed && pass < 12; pass++)
        {
            var (vertical, y) = rows[pass % rows.Length];
            frames += level.HoldUntil(vertical, () => canvas.completed || (vertical == "Up_btn" ? level.Position.Y >= y : level.Position.Y <= y));
            if (canvas.completed) break;
            frames += level.HoldUntil(leftToRight ? "Right_Btn" : "Left_Btn",
                () => canvas.completed || (leftToRight ? level.Position.X >= 8.26f : level.Position.X <= -7.91f));
            leftToRight = !leftToRight;
            if (pass == 0) Assert.True(slider.Value > slider.MinValue, "The bar did not move after a whole row");
        }
        Assert.True(canvas.completed, $"Not clean after {frames / 60f:F0} s of driving (coverage {canvas.TotalPainted})");
        // A tidy sweep of three rows takes about 20 s; a child wandering back and forth takes a minute or two.
        Assert.InRange(frames / 60f, 15f, 40f);

        // The completion step, once: every pixel clear, celebration and sound, the truck stopped, the buttons swapped.
        Assert.True(canvas.TotalPainted >= 90f);
        Assert.Equal(1, host.Logs.Count(e => e.Message == "part2"));
        Assert.Equal(0, Alphas(canvas).Count(a => a != 0));
        Assert.True(truck.Completed_parti!.IsPlaying);
        Assert.Equal(1, host.Audio.PlayCount(Done));
        Assert.False(truck.Brush_parti!.IsPlaying);
        Assert.False(truck.Tire_parti!.IsPlaying);
        Assert.False(truck.Brush!.GetComponent<Animator>()!.Enabled);
        Assert.Equal(0f, truck.rb!.Velocity.X);
        Assert.True(truck.Nxt_btn!.ActiveSelf);
        Assert.All(truck.Movement_Btns, b => Assert.False(b.ActiveSelf));
        var tyre = truck.Tire1!.Transform.EulerAngles.Z;
        var at = level.Position;
        host.Step(60);
        Assert.Equal(tyre, truck.Tire1.Transform.EulerAngles.Z);
        Assert.Equal(at, level.Position);
        Assert.Equal(-95.65f, truck.Bar!.Transform.LocalPosition.Y, 3);
        Assert.Equal(slider.MaxValue, slider.Value);
        Assert.Equal(1, host.Audio.PlayCount(Done));

        host.Click("/Canvas/Next_Btn");
        host.RunUntil(() => host.SceneNumber == 1, maxFrames: 60);
        Assert.Equal(5, LoadingScreen.loadlevelindex);
    }

    [Fact]
    public void The_dirt_lies_exactly_on_the_floor_at_100_pixels_a_unit_and_the_brush_reaches_all_of_it()
    {
        using var level = CleaningLevel.Open();
        var host = level.Host;
        var canvas = host.Find("/Dirt").GetComponent<OrvelMasking>()!;
        var dirt = host.Find("/Dirt").GetComponent<MeshRenderer>()!.Bounds;
        var floor = host.Find("/Floor").GetComponent<SpriteRenderer>()!.Bounds;
        Assert.Equal(floor.Min, dirt.Min, new Near(4));
        Assert.Equal(floor.Max, dirt.Max, new Near(4));
        Assert.Equal(dirt.Size.X * 100f, canvas.texWidth, 2);
        Assert.Equal(dirt.Size.Y * 100f, canvas.texHeight, 2);
        Assert.Same(level.Truck.Brush, canvas.objectToFollow);
        Assert.NotEqual(255, canvas.paintColor.A);

        // Where the brush's centre can go, in canvas pixels, as the canvas itself finds it at the box's corners.
        int Corner(float x, float y, bool horizontal)
        {
            level.Place(x, y);
            host.Step();
            return (int)(horizontal ? canvas.pixelUV.X : canvas.pixelUV.Y);
        }
        var (x0, y0) = (Corner(-7.91f, -2.82f, true), Corner(-7.91f, -2.82f, false));
        var (x1, y1) = (Corner(8.26f, -0.77f, true), Corner(8.26f, -0.77f, false));
        var r = canvas.brushSize;
        var picture = DirtPicture(host);
        var unreachable = new List<(int, int)>();
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
            {
                if (picture.Pixels[(x + y * picture.Width) * 4 + 3] == 0) continue;
                // The nearest centre, and the footprint's offsets from it: -r to r - 1, within r.
                var dx = x - Math.Clamp(x, x0, x1);
                var dy = y - Math.Clamp(y, y0, y1);
                if (dx >= r || dy >= r || dx * dx + dy * dy > r * r) unreachable.Add((x, y));
            }
        Assert.True(unreachable.Count == 0,
            $"{unreachable.Count} dirty pixels lie out of the brush's reach ({x0}..{x1}, {y0}..{y1}), first {string.Join(" ", unreachable.Take(5))}");

        // A fifth of the floor shows through the dirt from the start: the bar's range begins there.
        var slider = host.Find("/Canvas/Bar_Holder/Bar").GetComponent<Slider>()!;
        var clear = 0;
        for (var i = 3; i < picture.Pixels.Length; i += 4)
            if (picture.Pixels[i] == 0) clear++;
        var n = picture.Width * picture.Height;
        var start = 100f * (clear - (n - clear)) / n;
        Assert.InRange(start - slider.MinValue, 0f, 1f);
        Assert.Equal(canvas.Complete, slider.MaxValue);
    }

    private static Texture DirtPicture(Platform.Hosting.GameHost host)
    {
        var bytes = File.ReadAllBytes(Path.Combine(host.ContentRoot!, "sprites", "cleaning", "dirt.png"));
        Assert.True(ImageCodec.TryDecode(bytes, "dirt", out var texture, out _));
        return texture;
    }

    private static IEnumerable<byte> Alphas(OrvelMasking canvas)
    {
        for (var i = 3; i < canvas.pixels!.Length; i += 4) yield return canvas.pixels[i];
    }

    private sealed class Near(int digits) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < MathF.Pow(10, -digits);
        public int GetHashCode(Vector3 v) => 0;
    }
}
