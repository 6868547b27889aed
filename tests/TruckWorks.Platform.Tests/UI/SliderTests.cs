/*
 * Checks how a slider keeps its value in range, when it calls its listeners and how it follows the
 * pointer. Bar builds a 1000 px wide slider with a fill image, and the tests compare the value
 * with the fill amount, which must move together.
 */
using System.Numerics;
using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Tests.UI;

public class SliderTests
{
    private static (Slider Slider, Image Fill) Bar(UiScene ui, Slider? slider = null)
    {
        var root = ui.Box("Bar", 960, 540, 1000, 60);
        var fill = ui.Box("Fill", 0, 0, 1000, 60, root);
        // A caller may pass a slider with values already set, so that they are in place before it
        // joins the scene.
        slider ??= new Slider();
        slider.Fill = fill;
        root.AddComponent(slider);
        return (slider, fill.GetComponent<Image>()!);
    }

    /// <summary>
    /// NaN has no place in the range and ends up at the minimum.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, 0.5f)]
    [InlineData(250f, 100f, 1f)]
    [InlineData(-3f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void The_value_is_clamped_into_range_and_the_fill_follows_it(float set, float expected, float fill)
    {
        using var ui = new UiScene();
        var (slider, image) = Bar(ui);
        slider.MaxValue = 100;

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
        Assert.Equal(fill, slider.NormalizedValue);
        Assert.Equal(fill, image.FillAmount);
    }

    [Fact]
    public void Changes_of_value_call_the_listeners_once_and_a_narrower_range_pulls_the_value_in()
    {
        using var ui = new UiScene();
        var (slider, image) = Bar(ui);
        var calls = 0;
        slider.OnValueChanged.AddListener(() => calls++);

        slider.Value = 0.8f;
        slider.Value = 0.8f;
        slider.SetValueWithoutNotify(0.9f);
        // Neither setting the same value again nor the silent setter raises the count.
        Assert.Equal(1, calls);

        slider.MaxValue = 0.5f;
        Assert.Equal(0.5f, slider.Value);
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void Values_set_before_the_slider_wakes_do_not_depend_on_the_order_of_value_and_range()
    {
        using var ui = new UiScene();
        // The value is set while the maximum is still the default 1. Clamping at that moment would
        // lose the 30.
        var (slider, image) = Bar(ui, new Slider { Value = 30, MaxValue = 40 });
        Assert.Equal(30f, slider.Value);
        Assert.Equal(0.75f, image.FillAmount);
    }

    [Fact]
    public void Only_an_interactable_slider_follows_the_pointer()
    {
        using var ui = new UiScene();
        var (slider, _) = Bar(ui);

        ui.Down(960 + 250, 540);
        ui.Up(960 + 250, 540);
        Assert.Equal(0f, slider.Value);

        slider.Interactable = true;
        ui.Down(960 + 250, 540);
        // The bar starts at x 460, so (1210 - 460) / 1000 = 0.75.
        Assert.Equal(0.75f, slider.Value, 3);
        // Far below the bar and left of it, yet the held slider still follows and stops at its
        // minimum.
        ui.MoveTo(300, 900);
        Assert.Equal(0f, slider.Value);
        ui.Up(300, 900);
    }
}
