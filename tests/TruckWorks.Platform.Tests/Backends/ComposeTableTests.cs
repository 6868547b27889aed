using System.Runtime.InteropServices;
using TruckWorks.Platform.Backends.Raylib;

namespace TruckWorks.Platform.Tests.Backends;

public partial class ComposeTableTests
{
    private const string Variable = "XCOMPOSEFILE";

    // What libX11 reads is the C library's environment, not .NET's copy.
    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);

    private static string? Native() => Marshal.PtrToStringUTF8(GetEnv(Variable));

    [Theory]
    [InlineData(null, "/dev/null")]
    [InlineData("/home/child/.XCompose", "/home/child/.XCompose")]
    public void The_window_opens_with_no_compose_table_unless_the_user_chose_one_and_the_environment_is_as_it_was_after(string? own, string whileOpening)
    {
        if (!OperatingSystem.IsLinux()) return;
        var before = Native();
        try
        {
            if (own is null) UnsetEnv(Variable);
            else SetEnv(Variable, own, 1);
            string? seen = null;
            ComposeTable.Skipped(() => seen = Native());
            Assert.Equal(whileOpening, seen);
            Assert.Equal(own, Native());

            // A window that fails to open leaves it as it was too.
            Assert.Throws<InvalidOperationException>(() => ComposeTable.Skipped(() => throw new InvalidOperationException()));
            Assert.Equal(own, Native());
        }
        finally
        {
            if (before is null) UnsetEnv(Variable);
            else SetEnv(Variable, before, 1);
        }
    }
}
