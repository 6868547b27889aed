namespace TruckWorks.Platform.Core;

/// <summary>A colour as four bytes, straight (not premultiplied) alpha.</summary>
public record struct Color32(byte R, byte G, byte B, byte A)
{
    public static readonly Color32 White = new(255, 255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0, 255);
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    public float Alpha
    {
        readonly get => A / 255f;
        set => A = (byte)Math.Clamp(MathF.Round(value * 255f), 0, 255);
    }

    public static Color32 FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
