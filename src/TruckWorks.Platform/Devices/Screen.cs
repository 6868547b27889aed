namespace TruckWorks.Platform.Devices;

/// <summary>The fixed virtual screen the game draws on; the window shows it letterboxed.</summary>
public static class Screen
{
    public const int Width = 1920;
    public const int Height = 1080;
}
