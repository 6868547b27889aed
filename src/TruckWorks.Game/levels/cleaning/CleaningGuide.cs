using System.Numerics;
using TruckWorks.Game.Hints;
using TruckWorks.Game.Masking;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Game.Levels.Cleaning;

/// <summary>
/// What moves the cleaning level on: the arrow that drives the brush towards the biggest patch of dirt left, and
/// Next at the end. The dirt is looked at on a coarse grid four times a second, which costs next to nothing; dirt the
/// brush can never reach (the far corners of the floor) does not count.
/// </summary>
public class CleaningGuide : HintSource
{
    const int Columns = 12;
    const int Rows = 3;
    const int SampleStep = 4;
    const float LookSeconds = 0.25f;
    const float CloseEnough = 0.08f;
    const float KeepAxis = 1.5f;

    public Truck_Controller? Level;
    public OrvelMasking? Dirt;

    readonly int[] _dirt = new int[Columns * Rows];
    readonly Vector2[] _sum = new Vector2[Columns * Rows];
    float _sinceLook = LookSeconds;
    bool _alongX = true;

    /// <summary>Where the brush should go for the biggest patch of dirt left, in the world; null once it is all gone.</summary>
    public Vector2? Patch { get; private set; }

    // Every 2 % of the floor cleaned counts as progress; smaller steps come by chance while driving anywhere.
    public override int Progress => Dirt is { } d ? (int)(d.TotalPainted / 4f) : 0;

    protected override SceneObject? Decide()
    {
        if (Level is not { } level) return null;
        if (level.State.IsFinished) return Finished(level.Nxt_btn);
        if (level.Brush is not { } brush) return null;
        var (min, max) = BrushBox(level, brush);
        _sinceLook += GameTime.DeltaTime;
        if (_sinceLook >= LookSeconds)
        {
            _sinceLook = 0f;
            Patch = FindPatch(min, max, brush.Transform.Position);
        }
        if (Patch is not { } patch) return null;

        var at = brush.Transform.Position;
        var dx = patch.X - at.X;
        var dy = patch.Y - at.Y;
        // The brush drives faster sideways than up and down: go along the axis that takes longer, and keep to it
        // until the other clearly takes longer, so the arrow does not flicker between two.
        var tx = MathF.Abs(dx) / MathF.Max(level.speedX, 0.01f);
        var ty = MathF.Abs(dy) / MathF.Max(level.speedY, 0.01f);
        if (_alongX && ty > tx * KeepAxis || MathF.Abs(dx) < CloseEnough) _alongX = false;
        if (!_alongX && tx > ty * KeepAxis || MathF.Abs(dy) < CloseEnough) _alongX = true;
        if (MathF.Abs(dx) < CloseEnough && MathF.Abs(dy) < CloseEnough) return null;
        var name = _alongX ? (dx >= 0f ? "Right_Btn" : "Left_Btn") : (dy >= 0f ? "Up_btn" : "Down_btn");
        foreach (var button in level.Movement_Btns)
            if (button?.Name == name && button.ActiveInHierarchy) return button;
        return null;
    }

    // Where the brush's centre can go: the truck's box moved by the brush's place on the truck.
    static (Vector2 Min, Vector2 Max) BrushBox(Truck_Controller level, SceneObject brush)
    {
        var offset = brush.Transform.Position - level.Transform.Position;
        return (new Vector2(Truck_Controller.LeftmostX + offset.X, Truck_Controller.LowestY + offset.Y),
            new Vector2(Truck_Controller.RightmostX + offset.X, Truck_Controller.HighestY + offset.Y));
    }

    Vector2? FindPatch(Vector2 reachMin, Vector2 reachMax, Vector3 brushAt)
    {
        if (Dirt is not { pixels: { } pixels, texWidth: > 0, texHeight: > 0 } canvas
            || canvas.GetComponent<MeshRenderer>() is not { } quad) return null;
        Array.Clear(_dirt);
        Array.Clear(_sum);
        int w = canvas.texWidth, h = canvas.texHeight;
        var bounds = quad.Bounds;
        var origin = new Vector2(bounds.Min.X, bounds.Min.Y);
        var perPixel = new Vector2(bounds.Size.X / w, bounds.Size.Y / h);
        var radius = canvas.brushSize * perPixel.X * 0.9f;
        for (var y = 0; y < h; y += SampleStep)
        {
            var row = Math.Min(y * Rows / h, Rows - 1) * Columns;
            for (var x = 0; x < w; x += SampleStep)
            {
                if (pixels[(y * w + x) * 4 + 3] == 0) continue;
                var world = origin + new Vector2(x, y) * perPixel;
                var nearest = Vector2.Clamp(world, reachMin, reachMax);
                if (Vector2.DistanceSquared(world, nearest) > radius * radius) continue;
                var cell = row + Math.Min(x * Columns / w, Columns - 1);
                _dirt[cell]++;
                _sum[cell] += nearest;
            }
        }
        var best = -1;
        for (var i = 0; i < _dirt.Length; i++)
            if (_dirt[i] > 0 && (best < 0 || _dirt[i] > _dirt[best])) best = i;
        if (best < 0) return null;

        // Head for that patch's middle; once there, for its nearest dirt the brush does not cover yet, so the brush
        // eats the patch from its edge instead of standing in a clean hole in the middle of it.
        var middle = _sum[best] / _dirt[best];
        var brush = new Vector2(brushAt.X, brushAt.Y);
        if (Vector2.Distance(middle, brush) > radius) return middle;
        var (x0, x1) = (best % Columns * w / Columns, (best % Columns + 1) * w / Columns);
        var (y0, y1) = (best / Columns * h / Rows, (best / Columns + 1) * h / Rows);
        Vector2? edge = null;
        var edgeDistance = float.MaxValue;
        for (var y = y0 - y0 % SampleStep; y < y1; y += SampleStep)
        {
            for (var x = x0 - x0 % SampleStep; x < x1; x += SampleStep)
            {
                if (pixels[(y * w + x) * 4 + 3] == 0) continue;
                var world = Vector2.Clamp(origin + new Vector2(x, y) * perPixel, reachMin, reachMax);
                var d = Vector2.Distance(world, brush);
                if (d > radius * 0.7f && d < edgeDistance) (edge, edgeDistance) = (world, d);
            }
        }
        return edge ?? middle;
    }
}
