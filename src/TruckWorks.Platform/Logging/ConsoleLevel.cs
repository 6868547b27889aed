namespace TruckWorks.Platform.Logging;

/// <summary>
/// How much of the log the console shows: warnings and errors unless the player asks for more with
/// <c>--log=LEVEL</c> or the environment's <c>PREFIX_LOG=LEVEL</c> (debug, info, warning or error; the flag wins).
/// </summary>
public static class ConsoleLevel
{
    /// <summary>The variable's name after the application's prefix.</summary>
    public const string VariableName = "LOG";
    public const string Flag = "--log=";
    public const LogLevel Default = LogLevel.Warning;

    /// <param name="variable">The environment variable's full name, for the warning.</param>
    /// <param name="environment">Its value.</param>
    /// <param name="problem">A warning for a value that names no level (the default is used then).</param>
    public static LogLevel Choose(IReadOnlyList<string> args, string variable, string? environment, out string? problem)
    {
        problem = null;
        var chosen = environment;
        var from = variable;
        foreach (var a in args)
        {
            if (!a.StartsWith(Flag, StringComparison.Ordinal)) continue;
            chosen = a[Flag.Length..];
            from = "--log";
        }
        if (string.IsNullOrWhiteSpace(chosen)) return Default;
        switch (chosen.Trim().ToLowerInvariant())
        {
            case "debug" or "all": return LogLevel.Debug;
            case "info": return LogLevel.Info;
            case "warning" or "warn": return LogLevel.Warning;
            case "error": return LogLevel.Error;
        }
        problem = $"{from}={LogText.Quote(chosen)} is not debug, info, warning or error; the console shows warnings and errors";
        return Default;
    }
}
