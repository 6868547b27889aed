using TruckWorks.Platform.Devices;

namespace TruckWorks.Platform.Rendering;

/// <summary>
/// Where the screen changed, as a few boxes in virtual pixels: boxes that touch are joined, and when there are too
/// many the two whose join grows least become one. Apart, two small things that move (a menu's gears at either side)
/// stay two small boxes rather than one across the screen.
/// </summary>
public sealed class ChangedArea
{
    public const int MaxBoxes = 4;

    // A drawing's pixels reach a little past its corners: filtering and edge smoothing.
    private const float Margin = 2f;

    // One more than kept, for the box that makes one too many.
    private readonly RectF[] _boxes = new RectF[MaxBoxes + 1];

    public int Count { get; private set; }

    public RectF this[int index] => _boxes[index];

    /// <summary>The share of the virtual screen the boxes cover (overlaps counted twice).</summary>
    public float ScreenShare
    {
        get
        {
            var sum = 0f;
            for (var i = 0; i < Count; i++) sum += _boxes[i].Width * _boxes[i].Height;
            return sum / (Screen.Width * (float)Screen.Height);
        }
    }

    public void Clear() => Count = 0;

    /// <summary>Adds a box, grown by the margin and cut to the screen; one wholly off the screen changes nothing.</summary>
    public void Add(RectF box)
    {
        var x0 = MathF.Max(0f, box.X - Margin);
        var y0 = MathF.Max(0f, box.Y - Margin);
        var x1 = MathF.Min(Screen.Width, box.X + box.Width + Margin);
        var y1 = MathF.Min(Screen.Height, box.Y + box.Height + Margin);
        if (x1 > x0 && y1 > y0) AddGrown(new RectF(x0, y0, x1 - x0, y1 - y0));
    }

    private void AddGrown(RectF added)
    {
        for (var i = 0; i < Count; i++)
        {
            if (!Touch(_boxes[i], added)) continue;
            // Joined, it may now touch others: take it out and add the join again.
            var joined = Join(_boxes[i], added);
            _boxes[i] = _boxes[--Count];
            AddGrown(joined);
            return;
        }
        _boxes[Count++] = added;
        if (Count <= MaxBoxes) return;
        // One too many: join the two whose join grows least.
        var (best, bestI, bestJ) = (float.MaxValue, 0, 1);
        for (var i = 0; i < Count; i++)
            for (var j = i + 1; j < Count; j++)
            {
                var growth = Area(Join(_boxes[i], _boxes[j])) - Area(_boxes[i]) - Area(_boxes[j]);
                if (growth < best) (best, bestI, bestJ) = (growth, i, j);
            }
        var merged = Join(_boxes[bestI], _boxes[bestJ]);
        _boxes[bestJ] = _boxes[--Count];
        _boxes[bestI] = _boxes[--Count];
        AddGrown(merged);
    }

    private static bool Touch(RectF a, RectF b) =>
        a.X <= b.X + b.Width && b.X <= a.X + a.Width && a.Y <= b.Y + b.Height && b.Y <= a.Y + a.Height;

    private static RectF Join(RectF a, RectF b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        return new RectF(x0, y0, MathF.Max(a.X + a.Width, b.X + b.Width) - x0, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    private static float Area(RectF r) => r.Width * r.Height;
}
