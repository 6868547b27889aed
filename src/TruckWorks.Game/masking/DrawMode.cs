namespace TruckWorks.Game.Masking;

/// <summary>What the canvas's brush does each frame; only Default, CustomBrush and ShapeLines paint.</summary>
public enum DrawMode
{
    Default = 0,
    CustomBrush = 1,
    FloodFill = 2,
    Pattern = 3,
    ShapeLines = 4,
    Eraser = 5,
}
