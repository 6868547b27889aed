using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Game.Audio;

/// <summary>
/// The grown-up's volume for the whole game, music and effects alike: a few big steps, stored under "volume" as
/// the step's number from 1 (quiet, still well heard) to 4 (full). A missing or odd value plays at full.
/// One per scene, beside the sound controller, so every scene starts at the stored step.
/// </summary>
public class GameVolume : Component
{
    public const string Key = "volume";

    /// <summary>The master volume of each step, quietest first.</summary>
    public static readonly float[] Steps = [0.3f, 0.55f, 0.8f, 1f];

    /// <summary>The stored step, 1 to <see cref="Steps"/>.Length.</summary>
    public static int Step
    {
        get
        {
            var step = Preferences.GetInt(Key, Steps.Length);
            return step >= 1 && step <= Steps.Length ? step : Steps.Length;
        }
    }

    /// <summary>Stores and applies a step; anything outside the steps is ignored.</summary>
    public static void Set(int step)
    {
        if (step < 1 || step > Steps.Length) return;
        Preferences.SetInt(Key, step);
        Apply();
    }

    static void Apply() => AudioListener.MasterVolume = Steps[Step - 1];

    protected override void Awake() => Apply();
}
