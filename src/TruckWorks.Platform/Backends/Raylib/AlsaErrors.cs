using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Platform.Backends.Raylib;

/// <summary>
/// The system's ALSA library prints its own "ALSA lib ..." lines on standard error while raylib's audio looks
/// for a device, dozens of them on a machine without one. Its error handler is replaced, process-wide, by one
/// that puts them into our log at debug level.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool _installed;

    /// <summary>Before the audio device starts; does nothing where there is no ALSA library.</summary>
    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        // The audio code opens the same library later and so gets the same, replaced, handler.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&OnError);
    }

    // ALSA's handler is variadic; the fixed arguments arrive as with a plain function, and the format's own
    // arguments are left unread, so the entry holds the format text.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            var where = function is null ? "" : new string(function) + ": ";
            var text = format is null ? "" : new string(format);
            Log.Write(LogLevel.Debug, LogText.Clean(where + text + (error != 0 ? $" (error {error})" : "")), "ALSA");
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }
}
