namespace TruckWorks.Platform.Storage;

/// <summary>
/// One running game per data folder: two copies would overwrite each other's settings. The lock is an open,
/// unshared lock file; the operating system drops it when the game ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the folder's lock. Null, with <paramref name="inUse"/> true, when another copy of the game holds it;
    /// null with <paramref name="inUse"/> false when no lock file can be made there (then nobody can save there either).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool inUse)
    {
        inUse = false;
        var path = Path.Combine(folder, FileName);
        try
        {
            // Nothing is ever written to the file: its only use is being held open.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            inUse = File.Exists(path);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
