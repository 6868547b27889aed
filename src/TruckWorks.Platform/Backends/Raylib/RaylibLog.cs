using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Platform.Backends.Raylib;

/// <summary>Routes raylib's own warnings and errors into the game's log, so one log tells the whole story.</summary>
internal static unsafe class RaylibLog
{
    private const int BufferSize = 1024;

    // vsnprintf of the C library formats raylib's printf-style lines; without it the unformatted text is logged.
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> _vsnprintf;
    private static bool _installed;
    private static bool _quiet;

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        _vsnprintf = FindVsnprintf();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetTraceLogCallback(&OnTraceLog);
    }

    /// <summary>
    /// Raylib's warnings while <paramref name="step"/> runs go into the log at debug level: for steps whose failure
    /// our code reports itself, in words for the player.
    /// </summary>
    public static void Quietly(Action step)
    {
        _quiet = true;
        try { step(); }
        finally { _quiet = false; }
    }

    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> FindVsnprintf()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["msvcrt.dll", "ucrtbase.dll"]
            : OperatingSystem.IsMacOS() ? ["libSystem.dylib"]
            : ["libc.so.6", "libc.so"];
        foreach (var name in libraries)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "vsnprintf", out var fn))
                return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)fn;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTraceLog(int level, sbyte* text, sbyte* args)
    {
        // Nothing may escape into native code.
        try
        {
            if (level < (int)TraceLogLevel.Warning) return;
            var message = Format(text, args);
            var ours = _quiet ? LogLevel.Debug : level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning;
            Log.Write(ours, LogText.Clean(message, 500), "raylib");
        }
        catch
        {
        }
    }

    private static string Format(sbyte* text, sbyte* args)
    {
        if (_vsnprintf is null) return new string(text);
        var buffer = stackalloc byte[BufferSize];
        var written = _vsnprintf(buffer, BufferSize, text, args);
        if (written < 0) return new string(text);
        return Encoding.UTF8.GetString(buffer, Math.Min(written, BufferSize - 1));
    }
}
