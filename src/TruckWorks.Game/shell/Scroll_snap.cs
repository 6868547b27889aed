using TruckWorks.Platform.Core;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>
/// Settles the level row so that one card stands under the marker once the finger lets go and the row has
/// slowed down; the arrow buttons step it one card. The row's content is padded so that its two ends put
/// the first and the last card under the marker: card i sits at normalized position i / (Count - 1).
/// </summary>
public class Scroll_snap : Component
{
    public ScrollView? View;
    public int Count = 5;

    /// <summary>Below this speed (pixels per second) coasting gives way to settling.</summary>
    public float SettleSpeed = 450f;

    /// <summary>The share of the remaining way covered per second, roughly.</summary>
    public float Sharpness = 12f;

    int _goal = -1;

    public int Nearest => View == null || Count < 2 ? 0 : (int)MathF.Round(View.HorizontalNormalizedPosition * (Count - 1));

    public void Next() => StepBy(1);

    public void Previous() => StepBy(-1);

    void StepBy(int by)
    {
        if (View == null || Count < 2) return;
        var from = _goal >= 0 ? _goal : Nearest;
        _goal = Math.Clamp(from + by, 0, Count - 1);
    }

    protected override void Update()
    {
        if (View == null || View.Content == null || Count < 2) return;
        if (View.IsDragging)
        {
            _goal = -1;
            return;
        }
        if (_goal < 0 && MathF.Abs(View.Velocity.X) >= SettleSpeed) return;

        var goal = _goal >= 0 ? _goal : Nearest;
        var target = goal / (float)(Count - 1);
        var now = View.HorizontalNormalizedPosition;
        var left = target - now;
        // Settle to the exact place once within half a pixel of the row's travel.
        var range = MathF.Max(1f, MathF.Abs(View.ContentSize.X - View.Viewport.X));
        if (MathF.Abs(left) * range < 0.5f)
        {
            if (left != 0f) View.HorizontalNormalizedPosition = target;
            _goal = -1;
            return;
        }
        View.HorizontalNormalizedPosition = now + left * MathF.Min(1f, GameTime.UnscaledDeltaTime * Sharpness);
    }
}
