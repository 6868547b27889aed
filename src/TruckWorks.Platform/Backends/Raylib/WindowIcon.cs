using Raylib_cs;
using TruckWorks.Platform.Logging;
using Rl = Raylib_cs.Raylib;

namespace TruckWorks.Platform.Backends.Raylib;

/// <summary>The window's own picture, so the taskbar and the dock show the game rather than a blank square.</summary>
internal static class WindowIcon
{
    public static void Apply(string? path)
    {
        if (path is null) return;
        if (!File.Exists(path))
        {
            Log.Warning($"The window icon {path} is missing");
            return;
        }
        var image = Rl.LoadImage(path);
        if (!Rl.IsImageValid(image))
        {
            Log.Warning($"The window icon {path} could not be read");
            return;
        }
        // The window system takes 8-bit RGBA only.
        Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Rl.SetWindowIcon(image);
        Rl.UnloadImage(image);
    }
}
