using System.ComponentModel;
using System.Diagnostics;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Platform.Devices;

/// <summary>
/// Opens allowed addresses with the operating system's handler program (xdg-open, open, or Windows' URL
/// handler), passing the address as one argument: no shell ever sees it. The handler is found once, as an
/// absolute path (<see cref="ProgramPath"/>). Without a handler it warns and returns false, and the game goes on.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly string[] _leadingArguments;
    private readonly string? _program;

    /// <param name="handler">The program to run, by path or by name on PATH; the system's own when null.</param>
    /// <param name="leadingArguments">Arguments before the address; the system handler's own when <paramref name="handler"/> is null.</param>
    /// <param name="searchPath">Where a bare name is looked for; the PATH of the game when null.</param>
    public SystemUrlOpener(string? handler = null, IEnumerable<string>? leadingArguments = null, string? searchPath = null)
    {
        string[] fixedPlaces = [];
        if (handler is null)
        {
            (handler, _leadingArguments, fixedPlaces) = SystemHandler();
            if (leadingArguments is not null) _leadingArguments = [.. leadingArguments];
        }
        else
        {
            _leadingArguments = leadingArguments is null ? [] : [.. leadingArguments];
        }
        Handler = handler;
        _program = ProgramPath.Find(handler, searchPath ?? Environment.GetEnvironmentVariable("PATH"), fixedPlaces);
    }

    /// <summary>The handler as asked for; <see cref="Program"/> is the file that runs.</summary>
    public string Handler { get; }

    /// <summary>The handler's absolute path; null when no such program was found.</summary>
    public string? Program => _program;

    public bool Open(string url)
    {
        if (!UrlPolicy.Admit(url, out var uri, out var address)) return false;
        if (_program is null)
        {
            Log.Warning($"No program could open {UrlPolicy.Describe(uri)}: {LogText.Quote(Handler)} was not found");
            return false;
        }
        var start = new ProcessStartInfo(_program) { UseShellExecute = false, CreateNoWindow = true };
        foreach (var a in _leadingArguments) start.ArgumentList.Add(a);
        start.ArgumentList.Add(address);
        var shown = UrlPolicy.Describe(uri);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or FileNotFoundException or InvalidOperationException)
        {
            Log.Warning($"No program could open {shown}: {LogText.Quote(Handler)} could not be started ({LogText.Clean(e.Message)})");
            return false;
        }
        if (process is null)
        {
            Log.Warning($"No program could open {shown}: {LogText.Quote(Handler)} did not start");
            return false;
        }
        // The handler may still fail (no program for the scheme); it says so through its exit status.
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            try
            {
                if (process.ExitCode != 0) Log.Warning($"{LogText.Quote(Handler)} could not open {shown} (exit status {process.ExitCode})");
            }
            finally
            {
                process.Dispose();
            }
        };
        return true;
    }

    private static (string Name, string[] Arguments, string[] FixedPlaces) SystemHandler()
    {
        if (OperatingSystem.IsWindows()) return (Path.Combine(Environment.SystemDirectory, "rundll32.exe"), ["url.dll,FileProtocolHandler"], []);
        if (OperatingSystem.IsMacOS()) return ("/usr/bin/open", [], []);
        return ("xdg-open", [], ["/usr/bin", "/usr/local/bin"]);
    }
}
