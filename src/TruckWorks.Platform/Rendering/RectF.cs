namespace TruckWorks.Platform.Rendering;

/// <summary>A rectangle in pixels: X and Y are its lower left corner.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height);
