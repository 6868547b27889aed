using TruckWorks.Game.Masking;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Tests.Masking;

public class CanvasAllocationTests
{
    [Theory]
    [InlineData(DrawMode.Default)]
    [InlineData(DrawMode.CustomBrush)]
    [InlineData(DrawMode.ShapeLines)]
    public void Painting_measuring_and_uploading_allocate_nothing_per_frame(DrawMode mode)
    {
        using var rig = CanvasRig.Create(400, 200, c =>
        {
            c.drawMode = mode;
            c.brushSize = 24;
            c.Complete = 1000f;
            c.connectBrushStokes = true;
            c.customBrushes = [Platform.Rendering.Texture.Filled(16, 16, Platform.Core.Color32.Black, "brush")];
        }, listener: true);
        var bar = rig.Host.CreateObject("Bar").AddComponent<Slider>();
        bar.MinValue = -100;
        bar.MaxValue = 100;
        rig.Canvas.slider = bar;
        rig.Host.PointerMove(rig.ScreenOfPixel(300, 150));
        for (var x = 0; x < 60; x++)
        {
            rig.PlaceBrushAt(x * 3, 100);
            rig.Host.Step();
        }
        var measurements = 0;
        rig.Canvas.OnPrecentageAlphaChange += _ => measurements++;
        // A cost paid every frame shows in both windows; a one-off (the runtime finishing a method's compilation,
        // say) lands in one of them at most.
        var allocated = long.MaxValue;
        for (var window = 0; window < 2; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var x = 0; x < 60; x++)
            {
                var step = window * 60 + x;
                rig.PlaceBrushAt(step * 3, 60 + step);
                rig.Host.Step();
            }
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
        Assert.True(mode == DrawMode.ShapeLines || measurements >= 4);
    }
}
