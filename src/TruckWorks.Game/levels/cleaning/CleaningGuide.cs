using System.Numerics;
using TruckWorks.Game.Hints;
using TruckWorks.Game.Masking;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Game.Levels.Cleaning;

/// <summary>
/// What moves the cleaning level on: the arrow that drives the brush towards the biggest patch of dirt left, and
/// Next at the end. The dirt is looked at on a coarse grid twice a second, which costs next to nothing.
/// </summary>
public class CleaningGuide : HintSource
{
    const int Columns = 12;
    const int Rows = 3;
    const int SampleStep = 4;
    const float LookSeconds = 0.5f;
    const float CloseEnough = 0.3f;

    public Truck_Controller? Level;
    public OrvelMasking? Dirt;

    readonly int[] _dirt = new int[Columns * Rows];
    readonly Vector2[] _sum = new Vector2[Columns * Rows];
    float _sinceLook = LookSeconds;

    /// <summary>Where the biggest patch of dirt left is, in the world; null once the floor is clean.</summary>
    public Vector2? Patch { get; private set; }

    // Every point of cleaning (half a percent of the floor) counts as progress.
    public override int Progress => Dirt is { } d ? (int)d.TotalPainted : 0;

    protected override SceneObject? Decide()
    {
        if (Level is not { } level) return null;
        if (level.Nxt_btn is { ActiveInHierarchy: true } next) return next;
        _sinceLook += GameTime.DeltaTime;
        if (_sinceLook >= LookSeconds)
        {
            _sinceLook = 0f;
            Patch = FindPatch();
        }
        if (Patch is not { } patch || level.Brush is not { } brush) return null;

        var at = brush.Transform.Position;
        var dx = patch.X - at.X;
        var dy = patch.Y - at.Y;
        // The brush drives faster sideways than up and down: go along the axis that takes longer.
        var alongX = MathF.Abs(dx) / MathF.Max(level.speedX, 0.01f) >= MathF.Abs(dy) / MathF.Max(level.speedY, 0.01f);
        if (MathF.Abs(dx) < CloseEnough && MathF.Abs(dy) < CloseEnough) alongX = true;
        var name = alongX ? (dx >= 0f ? "Right_Btn" : "Left_Btn") : (dy >= 0f ? "Up_btn" : "Down_btn");
        foreach (var button in level.Movement_Btns)
            if (button?.Name == name && button.ActiveInHierarchy) return button;
        return null;
    }

    Vector2? FindPatch()
    {
        if (Dirt is not { pixels: { } pixels, texWidth: > 0, texHeight: > 0 } canvas
            || canvas.GetComponent<MeshRenderer>() is not { } quad) return null;
        Array.Clear(_dirt);
        Array.Clear(_sum);
        int w = canvas.texWidth, h = canvas.texHeight;
        for (var y = 0; y < h; y += SampleStep)
        {
            var row = Math.Min(y * Rows / h, Rows - 1) * Columns;
            for (var x = 0; x < w; x += SampleStep)
            {
                if (pixels[(y * w + x) * 4 + 3] == 0) continue;
                var cell = row + Math.Min(x * Columns / w, Columns - 1);
                _dirt[cell]++;
                _sum[cell] += new Vector2(x, y);
            }
        }
        var best = -1;
        for (var i = 0; i < _dirt.Length; i++)
            if (_dirt[i] > 0 && (best < 0 || _dirt[i] > _dirt[best])) best = i;
        if (best < 0) return null;

        // The middle of the dirt inside that cell, mapped from the picture onto the quad it covers.
        var uv = _sum[best] / _dirt[best] / new Vector2(w, h);
        var bounds = quad.Bounds;
        return new Vector2(bounds.Min.X + uv.X * bounds.Size.X, bounds.Min.Y + uv.Y * bounds.Size.Y);
    }
}
