namespace TruckWorks.Platform.Core;

/// <summary>
/// Marks a static, parameterless method of a registered component type (see <c>SceneTypes</c>) that puts its
/// class's statics back to their program-start values.
/// Every new <c>GameHost</c> calls each such method once, before the first scene loads.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ResetOnNewRunAttribute : Attribute;
