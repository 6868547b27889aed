/*
 * Holds a position and size as floats, compared by value.
 */
namespace TruckWorks.Platform.Rendering;

public readonly record struct RectF(float X, float Y, float Width, float Height);
