using TruckWorks.Game.Masking;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Game.Tests.Masking;

/// <summary>The canvas sends only the rows it painted to the GPU: every row that changed must be among them.</summary>
public class CanvasUploadTests
{
    public static TheoryData<string, int, int> Paintings => new()
    {
        { "stamp", 20, 20 },
        { "stamp", 3, 0 },
        { "stamp", 40, 47 },
        { "erase", 10, 45 },
        { "line", 5, 2 },
        { "point", 31, 46 },
        { "brush", 20, 1 },
        { "brush", 20, 46 },
        { "clear", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Paintings))]
    public void The_rows_sent_hold_every_changed_row(string painting, int x, int y)
    {
        using var rig = CanvasRig.Create(48, 48, c =>
        {
            c.brushSize = 6;
            c.paintColor = new Color32(0, 0, 0, 0);
            if (painting == "brush")
            {
                c.drawMode = DrawMode.CustomBrush;
                c.customBrushes = [Texture.Filled(9, 9, new Color32(0, 0, 0, 255), "brush")];
            }
        });
        var canvas = rig.Canvas;
        rig.Host.Step();
        var texture = canvas.drawingTexture!;
        texture.ChangesCopied();
        var before = (byte[])canvas.pixels!.Clone();
        var version = texture.Version;

        if (painting == "brush") rig.PlaceBrushAt(x, y);
        switch (painting)
        {
            case "stamp": canvas.DrawCircle(x, y); break;
            case "erase":
                canvas.DrawCircle(x, y);
                rig.Host.Step();
                texture.ChangesCopied();
                before = (byte[])canvas.pixels.Clone();
                canvas.EraseWithImage(x, y);
                break;
            case "line": canvas.DrawLine(x, y, x + 30, y + 40); break;
            case "point": canvas.DrawPoint(x, y); break;
            case "brush": break; // the frame's paint step stamps the brush where it stands
            case "clear": canvas.ClearImageWithAlphaZero(); break;
        }
        rig.Host.Step();

        var changed = Enumerable.Range(0, canvas.texHeight)
            .Where(row => !before.AsSpan(row * canvas.texWidth * 4, canvas.texWidth * 4).SequenceEqual(canvas.pixels.AsSpan(row * canvas.texWidth * 4, canvas.texWidth * 4)))
            .ToList();
        Assert.NotEmpty(changed);
        Assert.True(texture.Version > version);
        Assert.All(changed, row => Assert.InRange(row, texture.ChangedRowsFrom, texture.ChangedRowsTo - 1));
        // Far fewer rows than the canvas for a stroke.
        if (painting is "stamp" or "erase" or "point" or "brush") Assert.True(texture.ChangedRowsTo - texture.ChangedRowsFrom <= 12);
    }

    [Fact]
    public void A_frame_that_paints_nothing_sends_no_rows()
    {
        using var rig = CanvasRig.Create(48, 48);
        rig.Host.Step();
        var texture = rig.Canvas.drawingTexture!;
        texture.ChangesCopied();
        rig.Host.Step();
        Assert.Equal(texture.ChangedRowsFrom, texture.ChangedRowsTo);
    }
}
