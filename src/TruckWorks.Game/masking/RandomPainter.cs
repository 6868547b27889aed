using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;

namespace TruckWorks.Game.Masking;

/// <summary>Sample tool: every frame a random stamp and a random thin line on the canvas.</summary>
public class RandomPainter : Component
{
    public OrvelMasking? daubix;

    private readonly Random _random = new();

    protected override void Start() => daubix = OrvelMaskingManager.orvelMasking;

    protected override void Update()
    {
        var canvas = daubix;
        if (canvas is null || canvas.IsDestroyed) return;
        canvas.paintColor = Color32.FromFloats(Fraction(), Fraction(), Fraction(), Fraction());
        canvas.SetBrushSize((int)(Fraction() * 64));
        canvas.DrawCircle(ScreenX(), ScreenY());
        canvas.SetBrushSize(1);
        var x0 = ScreenX();
        var y0 = ScreenY();
        var x1 = ScreenX();
        var y1 = ScreenY();
        canvas.DrawLine(x0, y0, x1, y1);
        canvas.textureNeedsUpdate = true;
    }

    private float Fraction() => _random.NextSingle();
    private int ScreenX() => (int)(Fraction() * Screen.Width);
    private int ScreenY() => (int)(Fraction() * Screen.Height);
}
