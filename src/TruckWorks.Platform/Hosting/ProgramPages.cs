using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace TruckWorks.Platform.Hosting;

/// <summary>
/// The pages of the program's own file that it has read, compiled ahead of time. Loading a scene reads much of its
/// read-only data and code (the scene reader, the type tables); a frame reads a few hundred kilobytes of it. The
/// system keeps the file's pages cached either way: letting go of them only stops counting them as the game's.
/// </summary>
public static partial class ProgramPages
{
    private const int DontNeed = 4;
    internal const long Present = 1L << 63;
    internal const long FileOrShared = 1L << 61;

    /// <summary>
    /// Lets go of every page of the program file's read-only mappings that is still the file's own. A page the
    /// program wrote to (the loader's and the runtime's few fixed-up ones) is its own copy and stays.
    /// Does nothing off Linux, or when running on the JIT.
    /// </summary>
    public static void Release()
    {
        if (!OperatingSystem.IsLinux() || RuntimeFeature.IsDynamicCodeSupported || Environment.ProcessPath is not { } program) return;
        try
        {
            using var pagemap = File.OpenHandle("/proc/self/pagemap");
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                // start-end perms offset device inode path
                var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length < 6 || fields[1][1] == 'w' || fields[5].Trim() != program) continue;
                var range = fields[0].Split('-');
                ReleaseClean(pagemap, Convert.ToInt64(range[0], 16), Convert.ToInt64(range[1], 16));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException
            or DllNotFoundException or EntryPointNotFoundException)
        {
            // No proc file system, or one that hides these: the pages stay.
        }
    }

    private static void ReleaseClean(SafeFileHandle pagemap, long start, long end)
    {
        var pageSize = Environment.SystemPageSize;
        var entries = new long[(end - start) / pageSize];
        var bytes = MemoryMarshal.AsBytes(entries.AsSpan());
        if (RandomAccess.Read(pagemap, bytes, start / pageSize * sizeof(long)) != bytes.Length) return;
        foreach (var (first, count) in CleanRuns(entries))
            _ = Advise((nint)(start + (long)first * pageSize), (nuint)((long)count * pageSize), DontNeed);
    }

    /// <summary>
    /// The runs of pages, by their pagemap entries, that are the file's own or not there at all: a present page
    /// that is not the file's is the program's own copy, which letting go would lose.
    /// </summary>
    internal static List<(int First, int Count)> CleanRuns(ReadOnlySpan<long> entries)
    {
        var runs = new List<(int, int)>();
        var run = 0;
        for (var i = 0; i <= entries.Length; i++)
        {
            if (i < entries.Length && ((entries[i] & Present) == 0 || (entries[i] & FileOrShared) != 0)) continue;
            if (i > run) runs.Add((run, i - run));
            run = i + 1;
        }
        return runs;
    }

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Advise(nint address, nuint length, int advice);
}
