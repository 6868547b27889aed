using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Physics;

/// <summary>A 2D collider. The component's Enabled flag is the collider's enabled flag.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
}
