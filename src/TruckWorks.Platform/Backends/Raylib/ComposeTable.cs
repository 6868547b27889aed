using System.Runtime.InteropServices;

namespace TruckWorks.Platform.Backends.Raylib;

/// <summary>
/// Raylib's window opens an X input method, which reads the locale's whole table of compose sequences (dead keys and
/// the like): about 20 ms before the first frame. The game reads keys, never typed text, so while the window opens
/// libX11 is pointed at an empty table; afterwards the environment is as it was, so programs the game starts (the
/// browser) read their own. A table the user chose with XCOMPOSEFILE is left alone.
/// </summary>
internal static partial class ComposeTable
{
    private const string Variable = "XCOMPOSEFILE";

    /// <summary>Runs <paramref name="openWindow"/> with no compose table to read.</summary>
    public static void Skipped(Action openWindow)
    {
        if (!OperatingSystem.IsLinux() || GetEnv(Variable) != 0 || SetEnv(Variable, "/dev/null", 0) != 0)
        {
            openWindow();
            return;
        }
        try
        {
            openWindow();
        }
        finally
        {
            UnsetEnv(Variable);
        }
    }

    // The C library's own environment, which libX11 reads; .NET keeps a copy of its own.
    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
