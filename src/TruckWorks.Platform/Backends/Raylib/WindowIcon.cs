using Raylib_cs;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Storage;
using Rl = Raylib_cs.Raylib;

namespace TruckWorks.Platform.Backends.Raylib;

/// <summary>The window's own picture, so the taskbar and the dock show the game rather than a blank square.</summary>
internal static class WindowIcon
{
    public static void Apply(string? path)
    {
        if (path is null) return;
        // Read as any content picture is (raylib's own reading would wait for ever on a pipe).
        var read = OutsideFile.Read(path, FileKind.Picture);
        if (read.Bytes is not { } bytes)
        {
            Log.Warning($"The window icon {LogText.Quote(path)} {read.Reason}");
            return;
        }
        var image = Rl.LoadImageFromMemory(".png", bytes);
        if (!Rl.IsImageValid(image))
        {
            Log.Warning($"The window icon {LogText.Quote(path)} could not be read");
            return;
        }
        // The window system takes 8-bit RGBA only.
        Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Rl.SetWindowIcon(image);
        Rl.UnloadImage(image);
    }
}
