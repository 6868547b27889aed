using System.Numerics;
using TruckWorks.Game.Masking;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Particles;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Tests.Masking;

public class CoverageTests
{
    private static Slider AddSlider(CanvasRig rig)
    {
        var bar = rig.Host.CreateObject("Bar");
        var slider = bar.AddComponent<Slider>();
        slider.MinValue = -100;
        slider.MaxValue = 100;
        rig.Canvas.slider = slider;
        return slider;
    }

    private static void MakeTransparent(CanvasRig rig, int count)
    {
        rig.Canvas.SetPaintColor(CanvasRig.Dirt with { A = 0 });
        for (var k = 0; k < count; k++) rig.Canvas.DrawPoint(k * 4);
    }

    [Theory]
    [InlineData(0, -100f)]
    [InlineData(200, 0f)]
    [InlineData(300, 50f)]
    [InlineData(400, 100f)]
    public void The_measurement_runs_from_minus_100_opaque_through_0_at_half_to_100_clear(int transparent, float expected)
    {
        using var rig = CanvasRig.Create(20, 20, c => c.Complete = 1000f, listener: true);
        var heard = new List<float>();
        rig.Canvas.OnPrecentageAlphaChange += p => heard.Add(p);
        MakeTransparent(rig, transparent);
        rig.CountdownStamps(30);
        Assert.Equal([expected], heard);
        Assert.Equal(expected, rig.Canvas.TotalPainted);
    }

    [Fact]
    public void A_partly_transparent_clearing_image_starts_higher()
    {
        var image = Texture(10, 10, (x, y) => (byte)(x < 3 ? 0 : 255));
        using var rig = CanvasRig.Create(10, 10, image: image, listener: true, configure: c => c.Complete = 1000f);
        rig.CountdownStamps(30);
        Assert.Equal(-40f, rig.Canvas.TotalPainted);
    }

    private static Platform.Rendering.Texture Texture(int w, int h, Func<int, int, byte> alpha)
    {
        var t = new Platform.Rendering.Texture(w, h, "image");
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                t.SetPixel(x, y, new Color32(9, 9, 9, alpha(x, y)));
        return t;
    }

    [Fact]
    public void A_measurement_is_made_at_every_30th_stamp_and_the_event_comes_before_the_total_changes()
    {
        using var rig = CanvasRig.Create(20, 20, c => c.Complete = 1000f, listener: true);
        var heard = new List<(float Value, float TotalBefore)>();
        rig.Canvas.OnPrecentageAlphaChange += p => heard.Add((p, rig.Canvas.TotalPainted));
        rig.CountdownStamps(29);
        Assert.Empty(heard);
        rig.CountdownStamps(1);
        MakeTransparent(rig, 400);
        rig.CountdownStamps(29);
        Assert.Single(heard);
        rig.CountdownStamps(1);
        Assert.Equal([(-100f, 0f), (100f, -100f)], heard);
        Assert.Equal(30, rig.Canvas.checkAlphaValue);
    }

    [Fact]
    public void The_slider_shows_minus_54_4_until_a_non_zero_measurement_and_then_the_measurement()
    {
        using var rig = CanvasRig.Create(20, 20, c => c.Complete = 1000f, listener: true);
        var slider = AddSlider(rig);
        rig.Host.Step();
        Assert.Equal(-54.4f, slider.Value);
        MakeTransparent(rig, 200);
        rig.CountdownStamps(30);
        rig.Host.Step();
        Assert.Equal(0f, rig.Canvas.TotalPainted);
        Assert.Equal(-54.4f, slider.Value);
        MakeTransparent(rig, 300);
        rig.CountdownStamps(30);
        rig.Host.Step();
        Assert.Equal(50f, slider.Value);
        Assert.Equal(50f, OrvelMasking.total_paint);
    }

    [Fact]
    public void Without_a_listener_nothing_is_measured_and_the_level_never_completes()
    {
        using var rig = CanvasRig.Create(20, 20, c =>
        {
            c.Complete = 90f;
            c.brushSize = 30;
        });
        var slider = AddSlider(rig);
        rig.PlaceBrushAt(10, 10);
        rig.Host.Step(90);
        Assert.Equal(400, rig.CountAlpha(0));
        Assert.Equal(0f, rig.Canvas.TotalPainted);
        Assert.Equal(-54.4f, slider.Value);
        Assert.False(rig.Canvas.completed);
        Assert.Equal(0, rig.Count("part2"));
    }

    [Theory]
    [InlineData(379, false)]
    [InlineData(380, true)]
    public void Complete_90_needs_95_percent_of_the_pixels_transparent(int transparent, bool completes)
    {
        using var rig = CanvasRig.Create(20, 20, c => c.Complete = 90f, listener: true);
        MakeTransparent(rig, transparent);
        rig.CountdownStamps(30);
        Assert.Equal(completes, rig.Canvas.completed);
        Assert.Equal(completes ? 1 : 0, rig.Count("part2"));
        Assert.Equal(completes ? 400 : transparent, rig.CountAlpha(0));
    }

    [Fact]
    public void The_completion_step_runs_once_clears_the_rest_and_later_measurements_give_100()
    {
        using var rig = CanvasRig.Create(40, 40, c =>
        {
            c.Complete = 90f;
            c.brushSize = 20;
        }, listener: true);
        var heard = new List<float>();
        rig.Canvas.OnPrecentageAlphaChange += heard.Add;
        var version = rig.Canvas.drawingTexture!.Version;
        rig.PlaceBrushAt(20, 20);
        rig.Host.Step(29);
        Assert.False(rig.Canvas.completed);
        rig.Canvas.SetPaintColor(new Color32(0, 0, 0, 0));
        rig.Canvas.brushSize = 40;
        rig.Host.Step();
        Assert.True(rig.Canvas.completed);
        Assert.Equal(1600, rig.CountAlpha(0));
        Assert.Equal(CanvasRig.Dirt with { A = 0 }, rig.Pixel(0, 0));
        Assert.True(rig.Canvas.drawingTexture.Version > version + 30);
        rig.Host.Step(60);
        Assert.Equal(1, rig.Count("part2"));
        Assert.Equal(0, rig.Count("part1"));
        Assert.Equal(3, heard.Count);
        Assert.All(heard.Skip(1), p => Assert.Equal(100f, p));
    }

    [Fact]
    public void Restoring_logs_part1_once_when_the_measurement_falls_to_the_threshold_and_ends_nothing()
    {
        using var rig = CanvasRig.Create(20, 20, c =>
        {
            c.Complete = -50f;
            c.paintColor = new Color32(0, 0, 0, 255);
        }, listener: true);
        rig.CountdownStamps(90);
        Assert.Equal(1, rig.Count("part1"));
        Assert.Equal(0, rig.Count("part2"));
        Assert.True(rig.Canvas.completed);
        Assert.Equal(400, rig.CountAlpha(255));
    }

    [Fact]
    public void The_listener_marks_the_canvas_and_stays_subscribed_once_across_disable_and_enable()
    {
        using var rig = CanvasRig.Create(20, 20, c => c.Complete = 1000f, listener: true);
        var listener = rig.CanvasObject.GetComponent<terynaam>()!;
        rig.Host.Step();
        Assert.True(listener.chek);
        Assert.True(rig.Canvas.IsSelected);

        listener.Enabled = false;
        rig.CountdownStamps(30);
        Assert.Equal(0f, rig.Canvas.TotalPainted);

        listener.Enabled = true;
        listener.Enabled = false;
        listener.Enabled = true;
        var others = 0;
        rig.Canvas.OnPrecentageAlphaChange += _ => others++;
        rig.CountdownStamps(30);
        Assert.Equal(-100f, rig.Canvas.TotalPainted);
        Assert.Equal(1, others);
    }

    public static TheoryData<int, string> Shapes => new()
    {
        { 11464, "Hearth" }, { 33165, "Square" }, { 28458, "Freeform" },
        { 64711, "Circle" }, { 34680, "Triangle" }, { 12512, "Letter X" },
    };

    private static (CanvasRig Rig, PaintAreaEventListener Listener, SceneObject Fx) AreaListener()
    {
        var rig = CanvasRig.Create(8, 8, c => c.paintColor = new Color32(10, 200, 30, 0));
        var fx = rig.Host.CreateObject("Full_Fx");
        fx.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        fx.AddComponent<ParticleEffect>().PlayOnAwake = false;
        var obj = rig.Host.CreateObject("Shapes");
        obj.SetActive(false);
        obj.AddComponent<AudioSource>().Clip = new AudioClip("cheer", [], 1f);
        obj.GetComponent<AudioSource>()!.PlayOnAwake = false;
        var listener = obj.AddComponent<PaintAreaEventListener>();
        listener.debugMode = true;
        listener.daubix = rig.Canvas;
        listener.prefabFullFx = fx;
        obj.SetActive(true);
        rig.Host.Step();
        return (rig, listener, fx);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_shape_table_names_each_full_area(int area, string name)
    {
        var (rig, listener, _) = AreaListener();
        using var _rig = rig;
        Assert.Equal(6, listener.shapeDictionary.Count);
        listener.CheckAreaFill(area, 10, 42.7f, Vector3.Zero);
        Assert.True(rig.Logged(LogLevel.Info, $"fullArea:{area} | filledArea:10 | percentageFilled:42.7"));
        Assert.True(rig.Logged(LogLevel.Info, $"You are filling shape: {name} | Filled:42%"));
        Assert.Equal(name, listener.shapeDictionary[area]);
    }

    [Fact]
    public void A_filled_shape_is_celebrated_once_in_the_paint_colour()
    {
        var (rig, listener, template) = AreaListener();
        using var _rig = rig;
        listener.CheckAreaFill(11464, 11458, 99.95f, new Vector3(1, 2, 0));
        Assert.True(rig.Host.Audio.IsPlaying("/Shapes"));
        var copies = rig.Host.Scene!.Objects.Where(o => o.Name == "Full_Fx" && o != template && !o.IsDestroyed).ToList();
        var copy = Assert.Single(copies);
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.Position);
        Assert.Equal(45f, copy.Transform.LocalEulerAngles.Z, 1e-3f);
        Assert.Equal(new Color32(10, 200, 30, 0), copy.GetComponent<ParticleEffect>()!.StartColor);
        Assert.False(listener.shapeDictionary.ContainsKey(11464));

        var logs = rig.Host.Logs.Count;
        listener.CheckAreaFill(11464, 11458, 99.95f, Vector3.Zero);
        Assert.Equal(["fullArea:11464 | filledArea:11458 | percentageFilled:99.95"], rig.Host.Logs.Skip(logs).Select(e => e.Message));
        listener.CheckAreaFill(777, 1, 100f, Vector3.Zero);
        Assert.Single(rig.Host.Scene!.Objects, o => o.Name == "Full_Fx" && o != template && !o.IsDestroyed);

        rig.Host.Step(5 * 60 + 2);
        Assert.True(copy.IsDestroyed);
    }
}
