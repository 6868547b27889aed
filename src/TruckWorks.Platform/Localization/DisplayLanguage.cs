using System.Runtime.InteropServices;
using System.Text;

namespace TruckWorks.Platform.Localization;

/// <summary>
/// The language the user reads the system in, on Windows and macOS, asked of the system itself: the release runs with
/// invariant globalization (no ICU to ship), so .NET's own culture is always the invariant one there.
/// </summary>
internal static partial class DisplayLanguage
{
    private const uint MuiLanguageName = 0x8;
    private const uint CfStringEncodingUtf8 = 0x08000100;
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    /// <summary>The first of the user's display languages as a tag ("de-DE"); null when the system does not say.</summary>
    public static string? Read()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return Windows();
            if (OperatingSystem.IsMacOS()) return MacOS();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An older or stripped-down system: the culture below, then English.
        }
        return null;
    }

    private static unsafe string? Windows()
    {
        uint count, size = 0;
        if (GetUserPreferredUILanguages(MuiLanguageName, &count, null, &size) == 0 || size == 0) return null;
        var names = new char[size];
        fixed (char* buffer = names)
            if (GetUserPreferredUILanguages(MuiLanguageName, &count, buffer, &size) == 0) return null;
        // A list of names, each ended by a NUL.
        var first = new string(names).Split('\0')[0];
        return first.Length > 0 ? first : null;
    }

    private static unsafe string? MacOS()
    {
        var languages = CFLocaleCopyPreferredLanguages();
        if (languages == IntPtr.Zero) return null;
        try
        {
            if (CFArrayGetCount(languages) < 1) return null;
            var first = CFArrayGetValueAtIndex(languages, 0);
            var buffer = stackalloc byte[64];
            if (CFStringGetCString(first, buffer, 64, CfStringEncodingUtf8) == 0) return null;
            var name = Encoding.UTF8.GetString(buffer, new ReadOnlySpan<byte>(buffer, 64).IndexOf((byte)0));
            return name.Length > 0 ? name : null;
        }
        finally
        {
            CFRelease(languages);
        }
    }

    [LibraryImport("kernel32.dll")]
    private static unsafe partial int GetUserPreferredUILanguages(uint flags, uint* count, char* buffer, uint* size);

    [LibraryImport(CoreFoundation)]
    private static partial IntPtr CFLocaleCopyPreferredLanguages();

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetCount(IntPtr array);

    [LibraryImport(CoreFoundation)]
    private static partial IntPtr CFArrayGetValueAtIndex(IntPtr array, nint index);

    [LibraryImport(CoreFoundation)]
    private static unsafe partial byte CFStringGetCString(IntPtr text, byte* buffer, nint size, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(IntPtr value);
}
