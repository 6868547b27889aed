namespace TruckWorks.Platform.Storage;

/// <summary>Replaces a file in one step, so a reader sees the old contents or the new, never half of them.</summary>
public static class AtomicFile
{
    /// <summary>Writes beside the file under a fresh name, flushes to disk, then renames over it; throws what the file system throws.</summary>
    public static void Write(string path, ReadOnlySpan<byte> contents)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        // A fresh name, created only if nothing is there (not even a link), so the write can never land
        // anywhere but in a new file of our own.
        var temp = Path.Combine(folder, $"{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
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

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
