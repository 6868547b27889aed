using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Logging;

public enum LogLevel { Debug, Info, Warning, Error }

/// <param name="Source">What logged the entry: the logging class (or a library, such as "raylib").</param>
/// <param name="Context">The path of the scene object the entry is about, when the caller named one.</param>
public readonly record struct LogEntry(LogLevel Level, string Message, string Source = "", string? Context = null);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The game's one log. Sinks are set by the host; with none, messages go nowhere. Every entry names its source:
/// the class that logged it, taken from the caller's file, and the scene object given as context.
/// </summary>
public static class Log
{
    private static ILogSink[] _sinks = [];

    // One name a calling file, made once: some messages are logged every frame, and the capture keeps thousands.
    private static readonly ConcurrentDictionary<string, string> Sources = new(StringComparer.Ordinal);

    public static void SetSinks(params ILogSink[] sinks) => _sinks = sinks;

    public static void Debug(string message, SceneObject? context = null, [CallerFilePath] string caller = "") =>
        Write(LogLevel.Debug, message, SourceOf(caller), context?.Path);

    public static void Info(string message, SceneObject? context = null, [CallerFilePath] string caller = "") =>
        Write(LogLevel.Info, message, SourceOf(caller), context?.Path);

    public static void Warning(string message, SceneObject? context = null, [CallerFilePath] string caller = "") =>
        Write(LogLevel.Warning, message, SourceOf(caller), context?.Path);

    public static void Error(string message, SceneObject? context = null, [CallerFilePath] string caller = "") =>
        Write(LogLevel.Error, message, SourceOf(caller), context?.Path);

    /// <summary>For messages of a library rather than of our code.</summary>
    public static void Write(LogLevel level, string message, string source, string? context = null)
    {
        // Messages carry names and values from outside (scene files, the environment, libraries): none reaches a
        // sink raw, whatever its caller quoted.
        var entry = new LogEntry(level, LogText.ForLog(message), source, context is null ? null : LogText.ForLog(context));
        foreach (var sink in _sinks) sink.Write(entry);
    }

    private static string SourceOf(string callerFile) => Sources.GetOrAdd(callerFile, ClassOf);

    // "…/masking/OrvelMasking.Coverage.cs" is the class OrvelMasking. Either separator: the build may have run on Windows.
    private static string ClassOf(string callerFile)
    {
        var start = callerFile.AsSpan().LastIndexOfAny('/', '\\') + 1;
        var name = callerFile.AsSpan(start);
        var dot = name.IndexOf('.');
        return (dot < 0 ? name : name[..dot]).ToString();
    }
}
