namespace TruckWorks.Platform.Tweens;

/// <summary>How a rotation tween gets from its start angles to its end angles.</summary>
public enum RotateMode
{
    /// <summary>The short way round, per axis: 350 to 10 turns +20.</summary>
    Shortest,

    /// <summary>The literal difference: 0 to -360 turns a whole turn.</summary>
    BeyondFullTurn,
}
