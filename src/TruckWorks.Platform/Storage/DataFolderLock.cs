using Microsoft.Win32.SafeHandles;

namespace TruckWorks.Platform.Storage;

public enum LockOutcome
{
    Held,
    /// <summary>Another copy of the game holds the lock.</summary>
    InUse,
    /// <summary>The lock file is there but is no file we can lock (a link, a folder); the folder itself may be fine.</summary>
    Unusable,
    /// <summary>No lock file can be made: nothing can be saved in the folder either.</summary>
    FolderNotWritable,
}

/// <summary>
/// One running game per data folder: two copies would overwrite each other's settings. The lock is an exclusive
/// flock on the lock file, which the operating system drops when the game ends, however it ends. flock needs no
/// write access, so a lock file we may only read still serves; a link is never followed, nor made, for it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly Lock _gate = new();
    private SafeFileHandle _file;
    private UnixFileStatus _identity;

    private DataFolderLock(string path, SafeFileHandle file, UnixFileStatus identity)
    {
        FilePath = path;
        _file = file;
        _identity = identity;
    }

    public string FilePath { get; }

    /// <summary>Takes the folder's lock; without it, <paramref name="problem"/> says why in words that follow the lock file's name.</summary>
    public static DataFolderLock? TryAcquire(string folder, out LockOutcome outcome, out string? problem)
    {
        var path = Path.Combine(folder, FileName);
        var file = UnixFiles.IsAvailable ? OpenUnix(path, out outcome, out problem, out var identity) : OpenElsewhere(path, out outcome, out problem, out identity);
        return file is null ? null : new DataFolderLock(path, file, identity);
    }

    /// <summary>
    /// Before each save: the lock file deleted (or replaced) under the running game would let a second copy in, so a
    /// lock on a file that is no longer there is taken again on a new one. False when that cannot be done, with
    /// <paramref name="problem"/>.
    /// </summary>
    public bool Keep(out LockOutcome outcome, out string? problem)
    {
        outcome = LockOutcome.Held;
        problem = null;
        if (!UnixFiles.IsAvailable) return true;
        lock (_gate)
        {
            if (UnixFiles.TryStatus(FilePath, followLink: false, out var now, out _) && now.Device == _identity.Device && now.Inode == _identity.Inode)
                return true;
            var file = OpenUnix(FilePath, out outcome, out problem, out var identity);
            if (file is null) return false;
            _file.Dispose();
            _file = file;
            _identity = identity;
            return true;
        }
    }

    private static SafeFileHandle? OpenUnix(string path, out LockOutcome outcome, out string? problem, out UnixFileStatus identity)
    {
        identity = default;
        // Made only where nothing is, not even a dangling link: O_CREAT alone would make the link's target.
        TryCreate(path);
        var flags = UnixFiles.NoFollow | UnixFiles.NonBlocking | UnixFiles.CloseOnExec;
        var file = UnixFiles.Open(path, UnixFiles.ReadWrite | flags, out var error);
        if (file.IsInvalid && error is UnixFiles.AccessDenied or UnixFiles.ReadOnlyFileSystem or UnixFiles.IsADirectory or UnixFiles.NotPermitted)
        {
            file.Dispose();
            file = UnixFiles.Open(path, UnixFiles.ReadOnly | flags, out error);
        }
        if (file.IsInvalid)
        {
            file.Dispose();
            // Still not there: it could not be made.
            if (error == UnixFiles.NotFound) return Fail(LockOutcome.FolderNotWritable, "cannot be made", out outcome, out problem);
            return Fail(LockOutcome.Unusable, error == UnixFiles.SymbolicLinkLoop ? "is a symbolic link" : UnixFiles.Describe(error), out outcome, out problem);
        }
        if (!UnixFiles.TryStatus(file, out identity, out error) || !identity.IsRegular)
        {
            file.Dispose();
            return Fail(LockOutcome.Unusable, error != 0 ? UnixFiles.Describe(error) : "is not a regular file", out outcome, out problem);
        }
        if (!UnixFiles.TryLockExclusive(file, out error))
        {
            file.Dispose();
            return Fail(error == UnixFiles.WouldBlock ? LockOutcome.InUse : LockOutcome.Unusable, UnixFiles.Describe(error), out outcome, out problem);
        }
        outcome = LockOutcome.Held;
        problem = null;
        return file;
    }

    private static void TryCreate(string path)
    {
        try
        {
            File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite).Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Something is there already, or the folder cannot be written: the open that follows tells which.
        }
    }

    private static SafeFileHandle? OpenElsewhere(string path, out LockOutcome outcome, out string? problem, out UnixFileStatus identity)
    {
        identity = default;
        outcome = LockOutcome.Held;
        problem = null;
        try
        {
            return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            // A file we may only read locks as well.
            try
            {
                return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.None);
            }
            catch (IOException)
            {
                return Fail(LockOutcome.InUse, "another copy holds it", out outcome, out problem);
            }
        }
        catch (UnauthorizedAccessException e)
        {
            return Fail(Directory.Exists(path) ? LockOutcome.Unusable : LockOutcome.FolderNotWritable, e.Message, out outcome, out problem);
        }
        catch (IOException e)
        {
            return Fail(File.Exists(path) ? LockOutcome.InUse : LockOutcome.Unusable, e.Message, out outcome, out problem);
        }
    }

    private static SafeFileHandle? Fail(LockOutcome why, string reason, out LockOutcome outcome, out string? problem)
    {
        outcome = why;
        problem = reason;
        return null;
    }

    public void Dispose()
    {
        lock (_gate) _file.Dispose();
    }
}
