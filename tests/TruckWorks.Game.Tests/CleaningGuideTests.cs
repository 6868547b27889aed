using TruckWorks.Game.Levels.Cleaning;
using TruckWorks.Game.Masking;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Game.Tests;

/// <summary>The cleaning level's hint on a floor where one patch of dirt is left: the arrow leads the brush to it.</summary>
public class CleaningGuideTests
{
    // World rectangles of the one patch left; the brush starts at about (-3.2, -1.8).
    [Theory]
    [InlineData(9.0f, 10.0f, -2.0f, -1.6f, "Right_Btn")]
    [InlineData(-6.0f, -5.4f, -2.0f, -1.6f, "Left_Btn")]
    [InlineData(-3.4f, -3.0f, -0.8f, -0.5f, "Up_btn")]
    [InlineData(-3.4f, -3.0f, -3.3f, -3.0f, "Down_btn")]
    public void The_arrow_leads_to_the_one_patch_left(float x0, float x1, float y0, float y1, string arrow)
    {
        using var run = GameRun.Fresh();
        var guide = LeaveOnly(run, x0, x1, y0, y1);

        Assert.Equal(arrow, guide.Next?.Name);
        var patch = guide.Patch!.Value;
        Assert.InRange(patch.X, x0 - 0.6f, x1 + 0.6f);
        Assert.InRange(patch.Y, y0 - 0.6f, y1 + 0.6f);
    }

    [Fact]
    public void Dirt_in_a_corner_the_brush_never_reaches_sends_nobody_there()
    {
        using var run = GameRun.Fresh();
        var guide = LeaveOnly(run, -6.2f, -6.1f, -3.42f, -3.35f);
        Assert.Null(guide.Patch);
        Assert.Null(guide.Next);
    }

    // Clears the whole floor but one world rectangle, then lets the guide look.
    static CleaningGuide LeaveOnly(GameRun run, float x0, float x1, float y0, float y1)
    {
        var host = run.Host;
        host.Start(4);
        host.Step(2);
        var dirt = host.Find("/Dirt").GetComponent<OrvelMasking>()!;
        var quad = host.Find("/Dirt").GetComponent<MeshRenderer>()!.Bounds;
        var guide = host.Find("/Helping_Hand").GetComponent<CleaningGuide>()!;
        var pixels = dirt.pixels!;
        for (var y = 0; y < dirt.texHeight; y++)
        {
            var wy = quad.Min.Y + (y + 0.5f) * quad.Size.Y / dirt.texHeight;
            for (var x = 0; x < dirt.texWidth; x++)
            {
                var wx = quad.Min.X + (x + 0.5f) * quad.Size.X / dirt.texWidth;
                var keep = wx >= x0 && wx <= x1 && wy >= y0 && wy <= y1;
                pixels[(y * dirt.texWidth + x) * 4 + 3] = keep ? (byte)200 : (byte)0;
            }
        }
        host.Step(20);
        return guide;
    }
}
