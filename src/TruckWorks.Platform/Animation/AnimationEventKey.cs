using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Animation;

/// <summary>Calls <see cref="Call"/> once each time a pass of its state reaches <see cref="Time"/>.</summary>
public sealed class AnimationEventKey
{
    public float Time { get; set; }
    public UiEvent Call { get; set; } = new();
}
