namespace TruckWorks.Platform.Physics;

/// <summary>
/// How a <see cref="Body2D"/> moves. Dynamic and kinematic bodies both follow their velocity (nothing pushes
/// them: there is no gravity and no solid response); static bodies stay where code puts them.
/// </summary>
public enum BodyKind
{
    Dynamic,
    Kinematic,
    Static,
}
