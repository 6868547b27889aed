using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.UI;

/// <summary>A pressable widget on an object with an Image.</summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;
}
