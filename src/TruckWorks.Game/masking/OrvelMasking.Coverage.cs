using TruckWorks.Game.Audio;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Game.Masking;

public partial class OrvelMasking
{
    // Before the first measurement the bar shows this; the level's slider clamps it to its own range.
    private const float NoMeasurementYet = -54.4f;
    private const int StampsPerMeasurement = 30;

    void SliderStep()
    {
        total_paint = TotalPainted;
        if (slider is not null) slider.Value = TotalPainted == 0f ? NoMeasurementYet : TotalPainted;
    }

    void CheckAlphaPrecentage()
    {
        checkAlphaValue--;
        if (checkAlphaValue != 0) return;
        checkAlphaValue = StampsPerMeasurement;
        // Without a listener the count would be thrown away, so it is not made.
        if (OnPrecentageAlphaChange is null || pixels is null) return;

        var transparent = CanvasPixels.CountTransparent(pixels);
        var pixelCount = pixels.Length / 4;
        var s = transparent - (pixelCount - transparent);
        var percentage = (float)s / pixels.Length * 100f * 4f;

        OnPrecentageAlphaChange?.Invoke(percentage);
        TotalPainted = percentage;

        if (Restoring)
        {
            if (percentage <= Complete && !completed)
            {
                Log.Info("part1");
                completed = true;
            }
            return;
        }
        if (percentage >= Complete && !completed) CompleteLevel();
    }

    private void CompleteLevel()
    {
        Log.Info("part2");
        ClearImageWithAlphaZero();
        completed = true;
        Sounds.Play(Sounds.Done);
        Cleared?.Invoke();
    }

    /// <summary>Raised once, when the cleared share reaches <see cref="Complete"/>: the level behind the canvas ends.</summary>
    public event Action? Cleared;
}
