namespace TruckWorks.Platform.Animation;

/// <summary>A value of a track at a time; between keys the value moves in a straight line.</summary>
public sealed class Keyframe
{
    public float Time { get; set; }

    /// <summary>One number per component: [x, y] or [x, y, z] for positions and scales, one for rotation and alpha.</summary>
    public float[] Value { get; set; } = [];
}
