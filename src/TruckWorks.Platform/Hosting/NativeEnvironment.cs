using System.Runtime.InteropServices;

namespace TruckWorks.Platform.Hosting;

/// <summary>The C library's own environment, which native libraries read; .NET keeps a copy of its own.</summary>
internal static partial class NativeEnvironment
{
    public static string? Get(string name) => Marshal.PtrToStringUTF8(GetEnv(name));

    /// <summary>Sets <paramref name="name"/> unless it is set and <paramref name="overwrite"/> is false; false when it could not.</summary>
    public static bool Set(string name, string value, bool overwrite) => SetEnv(name, value, overwrite ? 1 : 0) == 0;

    public static void Unset(string name) => _ = UnsetEnv(name);

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
