namespace TruckWorks.Platform.Tweens;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopKind
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,

    /// <summary>Goes back the way it came; each leg counts as one loop.</summary>
    Yoyo,

    /// <summary>Carries on from where the loop ended, adding the same change again.</summary>
    Incremental,
}
