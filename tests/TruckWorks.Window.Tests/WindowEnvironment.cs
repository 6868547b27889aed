using System.Diagnostics;
using System.Reflection;

namespace TruckWorks.Window.Tests;

/// <summary>Where the executable is, and whether this machine can run it in a virtual display.</summary>
internal static class WindowEnvironment
{
    private static readonly Lazy<string?> ToolsProblem = new(CheckTools);

    public static string GameDll { get; } = typeof(WindowEnvironment).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameDll").Value!;

    /// <summary>A published executable to test instead of the built one, such as the release compiled ahead of time.</summary>
    public static string? PublishedGame { get; } =
        Environment.GetEnvironmentVariable("TRUCKWORKS_TEST_EXECUTABLE") is { Length: > 0 } path ? Path.GetFullPath(path) : null;

    /// <summary>
    /// Runs <paramref name="program"/> (a .dll, or a published executable), else the published executable, else the
    /// built one, its output read by the caller.
    /// </summary>
    public static ProcessStartInfo GameProcess(string? program, params string[] args)
    {
        program ??= PublishedGame ?? GameDll;
        var managed = program.EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(managed ? "dotnet" : program) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (managed) info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>Null when the executable can be run at all (no display needed).</summary>
    public static string? ProcessSkipReason =>
        !OperatingSystem.IsLinux() ? "The window tests run on Linux only"
        : PublishedGame is { } published ? (File.Exists(published) ? null : $"The published executable is missing: {published}")
        : !File.Exists(GameDll) ? $"The executable is not built: {GameDll}"
        : null;

    /// <summary>Null when the game can be run under Xvfb and driven with xdotool.</summary>
    public static string? WindowSkipReason => ProcessSkipReason ?? ToolsProblem.Value;

    private static string? CheckTools()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "ensure-tools.sh");
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(script);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        // apt-get can take a while on a fresh machine.
        if (!process.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            process.Kill(entireProcessTree: true);
            return "Installing the window-test tools took more than 10 minutes";
        }
        if (process.ExitCode == 0) return null;
        var last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
        return last ?? "The window-test tools are missing";
    }
}

/// <summary>A test that runs the game in a virtual display; skipped with the reason where that cannot work.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowEnvironment.WindowSkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A test that runs the executable without a display.</summary>
public sealed class ProcessFactAttribute : FactAttribute
{
    public ProcessFactAttribute()
    {
        if (WindowEnvironment.ProcessSkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A table of cases that run the executable without a display.</summary>
public sealed class ProcessTheoryAttribute : TheoryAttribute
{
    public ProcessTheoryAttribute()
    {
        if (WindowEnvironment.ProcessSkipReason is { } reason) Skip = reason;
    }
}
