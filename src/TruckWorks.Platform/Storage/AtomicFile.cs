namespace TruckWorks.Platform.Storage;

/// <summary>Replaces a file in one step, so a reader sees the old contents or the new, never half of them.</summary>
public static class AtomicFile
{
    private const int RandomDigits = 8;
    private const string Suffix = ".tmp";

    // ".0123abcd.tmp": what a temporary name adds to the stem it keeps of the file's own name.
    private const int Added = 1 + RandomDigits + 4;

    private static readonly System.Buffers.SearchValues<char> HexDigits = System.Buffers.SearchValues.Create("0123456789abcdef");

    /// <summary>Writes beside the file under a fresh name, flushes to disk, then renames over it; throws what the file system throws.</summary>
    public static void Write(string path, ReadOnlySpan<byte> contents)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        // A fresh name, created only if nothing is there (not even a link), so the write can never land
        // anywhere but in a new file of our own.
        var temp = Path.Combine(folder, TemporaryName(Path.GetFileName(path)));
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// No longer than the file's own name (keeping the start of it), so it fits in any folder the file fits in:
    /// "preferences.json" is written as "pre.0123abcd.tmp". The digits need not be unpredictable, as the file is
    /// made only where no file is (CreateNew); the cryptographic generator would need OpenSSL on Linux, which the
    /// packages do not otherwise need.
    /// </summary>
    internal static string TemporaryName(string fileName) =>
        $"{Stem(fileName)}.{Random.Shared.GetHexString(RandomDigits, lowercase: true)}{Suffix}";

    /// <summary>
    /// Removes the temporary files of writes of <paramref name="path"/> that died half way (this build's names and the
    /// longer ones of older builds, "preferences.json.&lt;32 digits&gt;.tmp"), last written before <paramref name="before"/>:
    /// a newer one may be a write of a copy of the game running now.
    /// </summary>
    public static int RemoveLeftovers(string path, DateTime before)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var name = Path.GetFileName(full);
        var removed = 0;
        try
        {
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles("*" + Suffix))
            {
                if (!IsTemporaryOf(file.Name, name) || file.LastWriteTimeUtc >= before.ToUniversalTime() || file.LinkTarget is not null) continue;
                if (TryDelete(file.FullName)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder we cannot list has nothing we could remove either.
        }
        return removed;
    }

    private static bool IsTemporaryOf(string candidate, string name)
    {
        var stem = Stem(name);
        if (candidate.Length == stem.Length + Added && candidate.StartsWith(stem + ".", StringComparison.Ordinal))
            return IsHex(candidate.AsSpan(stem.Length + 1, RandomDigits));
        var old = name + ".";
        return candidate.Length == old.Length + 32 + Suffix.Length && candidate.StartsWith(old, StringComparison.Ordinal)
               && IsHex(candidate.AsSpan(old.Length, 32));
    }

    private static string Stem(string fileName) => fileName[..Math.Max(1, Math.Min(fileName.Length, fileName.Length - Added))];

    private static bool IsHex(ReadOnlySpan<char> text) => !text.ContainsAnyExcept(HexDigits);

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
