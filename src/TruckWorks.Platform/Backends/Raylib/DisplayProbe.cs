using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Platform.Backends.Raylib;

/// <summary>
/// Tries what raylib's window needs before raylib does: an X display, GLX on it and an OpenGL 3.3 core context.
/// Raylib carries on after a failed start and the process dies with SIGSEGV, so a missing piece is found here and
/// named in one line, with what to do about it. The bundled raylib speaks X11 only, so Wayland needs XWayland.
/// Only Linux and the like need it; elsewhere there is always a desktop.
/// </summary>
internal static unsafe class DisplayProbe
{
    // GLX and GLX_ARB_create_context constants.
    private const int GlxDrawableType = 0x8010, GlxWindowBit = 0x1, GlxPbufferBit = 0x4, GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxDoubleBuffer = 5;
    private const int GlxContextMajorVersion = 0x2091, GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126, GlxContextCoreProfileBit = 0x1;
    private const int GlxPbufferWidth = 0x8041, GlxPbufferHeight = 0x8040;
    private const int GlVersion = 0x1F02;

    private static int _xErrors;

    // The display that passed, so opening the window after the program's own early look costs no second context:
    // each one is tens of milliseconds of driver start-up before the first frame.
    private static string? _passed;

    // The display that passed stays open until the window's first frame: closing it unloads the driver, which
    // raylib would then load again, and the closing itself is time before the window.
    private static nint _held;
    private static nint _close;

    public static string? Problem(string appName)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? $"{appName} needs a graphical display (DISPLAY is not set)"
                : $"{appName} needs an X display, and this Wayland session has none (DISPLAY is not set): install XWayland (Debian: xwayland) or log in to an X11 session";
        }
        if (x11 == _passed) return null;
        var problem = Look(x11, appName);
        if (problem is null) _passed = x11;
        return problem;
    }

    /// <summary>Closes the display that passed, once the window has shown a frame.</summary>
    public static void Release()
    {
        if (_held == 0) return;
        ((delegate* unmanaged[Cdecl]<nint, int>)_close)(_held);
        _held = 0;
    }

    private static string? Look(string x11, string appName)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x)) return $"{appName} needs the X11 library: install libx11-6";
        // Stays loaded, as libGL needs it.
        var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x, "XOpenDisplay");
        var close = NativeLibrary.GetExport(x, "XCloseDisplay");
        // A null name is "the one in DISPLAY".
        var display = open(null);
        if (display == 0)
            return $"{appName} cannot open the display {LogText.Quote(x11)}: check that its X server is running and lets this user in (XAUTHORITY)";
        var held = false;
        try
        {
            var problem = GlProblem(x, display, LogText.Quote(x11), appName);
            held = problem is null && _held == 0;
            if (held) (_held, _close) = (display, close);
            return problem;
        }
        finally
        {
            if (!held) ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
        }
    }

    private static string? GlProblem(nint x, nint display, string name, string appName)
    {
        // Stays loaded: the driver it brought in may have started threads, and raylib loads it again anyway.
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return $"{appName} needs OpenGL: install libgl1 and a driver (Mesa: libgl1-mesa-dri)";
        var queryExtension = (delegate* unmanaged[Cdecl]<nint, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryExtension");
        int errorBase, eventBase;
        if (queryExtension(display, &errorBase, &eventBase) == 0)
            return $"The display {name} has no GLX, which {appName} needs for OpenGL: use an X server with GLX (Xvfb without -extension GLX) and a driver (Mesa: libgl1-mesa-dri)";
        if (CanMakeCore33(x, gl, display)) return null;
        var remedy = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("MESA_GL_VERSION_OVERRIDE"))
            ? "update the graphics driver (Mesa: libgl1-mesa-dri)" : "unset MESA_GL_VERSION_OVERRIDE";
        return $"{appName} needs OpenGL 3.3, which the display {name} does not offer: {remedy}";
    }

    // The context raylib asks for, made current on a pixel of its own, asked for its version and thrown away.
    // A driver can hand out a 3.3 context whose version is lower (MESA_GL_VERSION_OVERRIDE does), so the version
    // is read back. A refused context comes as an X error, which Xlib's own handler would answer by ending the
    // process.
    private static bool CanMakeCore33(nint x, nint gl, nint display)
    {
        var defaultScreen = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x, "XDefaultScreen");
        var setErrorHandler = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x, "XSetErrorHandler");
        var sync = (delegate* unmanaged[Cdecl]<nint, int, int>)NativeLibrary.GetExport(x, "XSync");
        var free = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x, "XFree");
        var chooseConfig = (delegate* unmanaged[Cdecl]<nint, int, int*, int*, nint*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
        var getProc = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
        var destroyContext = (delegate* unmanaged[Cdecl]<nint, nint, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");
        var createPbuffer = (delegate* unmanaged[Cdecl]<nint, nint, int*, nint>)NativeLibrary.GetExport(gl, "glXCreatePbuffer");
        var destroyPbuffer = (delegate* unmanaged[Cdecl]<nint, nint, void>)NativeLibrary.GetExport(gl, "glXDestroyPbuffer");
        var makeCurrent = (delegate* unmanaged[Cdecl]<nint, nint, nint, nint, int>)NativeLibrary.GetExport(gl, "glXMakeContextCurrent");
        var getString = (delegate* unmanaged[Cdecl]<int, byte*>)NativeLibrary.GetExport(gl, "glGetString");

        var configAttributes = stackalloc int[] { GlxDrawableType, GlxWindowBit | GlxPbufferBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0 };
        int count;
        var configs = chooseConfig(display, defaultScreen(display), configAttributes, &count);
        if (configs == null) return false;
        try
        {
            if (count < 1) return false;
            nint createAddress;
            fixed (byte* procName = "glXCreateContextAttribsARB"u8) createAddress = getProc(procName);
            if (createAddress == 0) return false;
            var create = (delegate* unmanaged[Cdecl]<nint, nint, nint, int, int*, nint>)createAddress;
            var contextAttributes = stackalloc int[]
            {
                GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0,
            };
            _xErrors = 0;
            var previous = setErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&OnXError);
            try
            {
                var context = create(display, configs[0], 0, 1, contextAttributes);
                sync(display, 0);
                if (context == 0) return false;
                var pbufferAttributes = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
                var pbuffer = createPbuffer(display, configs[0], pbufferAttributes);
                sync(display, 0);
                var version = "";
                if (pbuffer != 0 && makeCurrent(display, pbuffer, pbuffer, context) != 0)
                {
                    version = Marshal.PtrToStringUTF8((nint)getString(GlVersion)) ?? "";
                    makeCurrent(display, 0, 0, 0);
                }
                if (pbuffer != 0) destroyPbuffer(display, pbuffer);
                destroyContext(display, context);
                sync(display, 0);
                return _xErrors == 0 && AtLeast33(version);
            }
            finally
            {
                setErrorHandler(previous);
            }
        }
        finally
        {
            free((nint)configs);
        }
    }

    // "3.3 (Core Profile) Mesa 22.3.6": the major and minor number lead.
    internal static bool AtLeast33(string version)
    {
        var numbers = version.Split(' ', 2)[0].Split('.');
        return numbers.Length >= 2 && int.TryParse(numbers[0], out var major) && int.TryParse(numbers[1], out var minor)
               && (major > 3 || (major == 3 && minor >= 3));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(nint display, nint error)
    {
        _xErrors++;
        return 0;
    }
}
