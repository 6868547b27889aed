using System.Runtime.InteropServices;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Platform.Backends.Raylib;

/// <summary>
/// Tries the display before raylib does: raylib goes on after a failed start and kills the process.
/// Only Linux and the like need it; elsewhere there is always a desktop.
/// </summary>
internal static unsafe class DisplayProbe
{
    public static string? Problem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
            return "TruckWorks needs a graphical display (DISPLAY is not set)";
        if (!string.IsNullOrEmpty(x11) && CanOpen("libX11.so.6", "XOpenDisplay", "XCloseDisplay")) return null;
        if (!string.IsNullOrEmpty(wayland) && CanOpen("libwayland-client.so.0", "wl_display_connect", "wl_display_disconnect")) return null;
        var name = string.IsNullOrEmpty(x11) ? $"Wayland display {LogText.Quote(wayland)}" : $"display {LogText.Quote(x11)}";
        return $"TruckWorks cannot open the {name}";
    }

    // Both libraries take a null name as "the one in the environment".
    private static bool CanOpen(string library, string open, string close)
    {
        if (!NativeLibrary.TryLoad(library, out var lib)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, open, out var openFn) || !NativeLibrary.TryGetExport(lib, close, out var closeFn)) return false;
            var display = ((delegate* unmanaged[Cdecl]<byte*, nint>)openFn)(null);
            if (display == 0) return false;
            ((delegate* unmanaged[Cdecl]<nint, void>)closeFn)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
