namespace TruckWorks.Platform.Animation;

/// <summary>
/// Keys for one property of the animator's object: "localPosition", "localScale", "rotation" (local z
/// degrees) or "alpha" (of the Image, Text or SpriteRenderer on the same object).
/// </summary>
public sealed class AnimationTrack
{
    private string _property = "";

    public string Property
    {
        get => _property;
        set
        {
            _property = value ?? "";
            Kind = Parse(_property);
        }
    }

    /// <summary>Keys in time order.</summary>
    public List<Keyframe> Keys { get; set; } = [];

    internal TrackKind Kind { get; private set; } = TrackKind.Unknown;

    private static TrackKind Parse(string property) => property switch
    {
        "localPosition" or "position" => TrackKind.LocalPosition,
        "localScale" or "scale" => TrackKind.LocalScale,
        "rotation" or "localRotation" => TrackKind.Rotation,
        "alpha" => TrackKind.Alpha,
        _ => TrackKind.Unknown,
    };
}

internal enum TrackKind { Unknown, LocalPosition, LocalScale, Rotation, Alpha }
