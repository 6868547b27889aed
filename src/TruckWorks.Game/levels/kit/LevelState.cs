using TruckWorks.Platform.Core;

namespace TruckWorks.Game.Levels.Kit;

/// <summary>
/// Where the open level stands: its stage and whether it is finished, with an event for each change. The level's
/// controller puts it on its own object when it wakes and moves it on where it decides; the celebration, the guides,
/// the stars and the tests listen to it instead of watching buttons or the controller's own flags.
/// </summary>
public sealed class LevelState : Component
{
    /// <summary>The state of the level open now; null outside the levels.</summary>
    public static LevelState? Current { get; private set; }

    /// <summary>The stage the level is at: 0 at the start, one more at each step the level counts.</summary>
    public int Stage { get; private set; }

    public bool IsFinished { get; private set; }

    /// <summary>Raised once, in the frame the level decides it is done.</summary>
    public event Action? Finished;

    /// <summary>Raised with the new stage each time it moves on.</summary>
    public event Action<int>? StageChanged;

    [ResetOnNewRun]
    static void ResetStatics() => Current = null;

    /// <summary>The state on the controller's object, made there the first time.</summary>
    public static LevelState On(SceneObject level) => level.GetComponent<LevelState>() ?? level.AddComponent<LevelState>();

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    /// <summary>Moves on to <paramref name="stage"/>; the stage it is at already is no change.</summary>
    public void ToStage(int stage)
    {
        if (stage == Stage || IsFinished) return;
        Stage = stage;
        StageChanged?.Invoke(stage);
    }

    public void Finish()
    {
        if (IsFinished) return;
        IsFinished = true;
        Finished?.Invoke();
    }
}
