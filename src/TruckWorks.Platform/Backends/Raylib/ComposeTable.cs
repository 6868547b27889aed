using TruckWorks.Platform.Hosting;

namespace TruckWorks.Platform.Backends.Raylib;

/// <summary>
/// Raylib's window opens an X input method, which reads the locale's whole table of compose sequences (dead keys and
/// the like): about 20 ms before the first frame. The game reads keys, never typed text, so while the window opens
/// libX11 is pointed at an empty table; afterwards the environment is as it was, so programs the game starts (the
/// browser) read their own. A table the user chose with XCOMPOSEFILE is left alone.
/// </summary>
internal static class ComposeTable
{
    private const string Variable = "XCOMPOSEFILE";

    /// <summary>Runs <paramref name="openWindow"/> with no compose table to read.</summary>
    public static void Skipped(Action openWindow)
    {
        if (!OperatingSystem.IsLinux() || NativeEnvironment.Get(Variable) is not null || !NativeEnvironment.Set(Variable, "/dev/null", overwrite: false))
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
            NativeEnvironment.Unset(Variable);
        }
    }
}
