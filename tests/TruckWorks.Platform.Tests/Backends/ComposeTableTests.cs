using TruckWorks.Platform.Backends.Raylib;
using TruckWorks.Platform.Hosting;

namespace TruckWorks.Platform.Tests.Backends;

public class ComposeTableTests
{
    private const string Variable = "XCOMPOSEFILE";

    // What libX11 reads is the C library's environment, not .NET's copy.
    private static string? Native() => NativeEnvironment.Get(Variable);

    [Theory]
    [InlineData(null, "/dev/null")]
    [InlineData("/home/child/.XCompose", "/home/child/.XCompose")]
    public void The_window_opens_with_no_compose_table_unless_the_user_chose_one_and_the_environment_is_as_it_was_after(string? own, string whileOpening)
    {
        if (!OperatingSystem.IsLinux()) return;
        var before = Native();
        try
        {
            if (own is null) NativeEnvironment.Unset(Variable);
            else NativeEnvironment.Set(Variable, own, overwrite: true);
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
            if (before is null) NativeEnvironment.Unset(Variable);
            else NativeEnvironment.Set(Variable, before, overwrite: true);
        }
    }
}
