using Microsoft.Win32.SafeHandles;

namespace TruckWorks.Platform.Storage;

public enum FileRefusal { None, Missing, NotRegular, TooLarge, Unreadable }

/// <summary>What reading a file gave: its bytes, or why it was refused, as words that follow the file's name.</summary>
public readonly record struct FileRead(byte[]? Bytes, FileRefusal Refusal, string Reason)
{
    public bool Ok => Refusal == FileRefusal.None;
}

/// <summary>
/// The one way the game reads a file it did not write this run (content and preferences alike). Only a regular
/// file is read, never more than its kind's cap: a named pipe would block the reading thread for ever, and a link
/// to /dev/zero would fill the memory. A final link is followed only to a regular file; a device, pipe or socket
/// behind it is never opened.
/// </summary>
public static class OutsideFile
{
    private const int Chunk = 64 * 1024;

    public static FileRead Read(string path, FileKind kind)
    {
        try
        {
            return UnixFiles.IsAvailable ? ReadUnix(path, kind) : ReadElsewhere(path, kind);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unreadable(e.Message);
        }
    }

    /// <summary>Whether the file could be read, without reading it: the same refusals but for what only reading finds.</summary>
    public static FileRead Check(string path, FileKind kind)
    {
        if (!UnixFiles.IsAvailable)
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Directory.Exists(path) ? NotRegular : Missing;
            return info.Length > kind.MaxBytes ? TooLarge(kind) : new(null, FileRefusal.None, "");
        }
        if (!UnixFiles.TryStatus(path, followLink: true, out var status, out var error)) return Failed(error);
        if (!status.IsRegular) return NotRegular;
        return status.Size > kind.MaxBytes ? TooLarge(kind) : new(null, FileRefusal.None, "");
    }

    private static FileRead ReadUnix(string path, FileKind kind)
    {
        // Look first, so nothing but a regular file is ever opened; then look again at what was opened, in case it
        // was swapped in between. O_NONBLOCK keeps even that swap from blocking on a pipe.
        var before = Check(path, kind);
        if (!before.Ok) return before;
        using var file = UnixFiles.Open(path, UnixFiles.ReadOnly | UnixFiles.NonBlocking | UnixFiles.CloseOnExec, out var error);
        if (file.IsInvalid) return Failed(error);
        if (!UnixFiles.TryStatus(file, out var status, out error)) return Failed(error);
        if (!status.IsRegular) return NotRegular;
        return ReadCapped(file, kind);
    }

    private static FileRead ReadElsewhere(string path, FileKind kind)
    {
        var before = Check(path, kind);
        if (!before.Ok) return before;
        using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return ReadCapped(file, kind);
    }

    // The size the file claims may change while it is read: read no more than the cap, whatever it says. A file as
    // large as it claims (the usual case) is read straight into its array.
    private static FileRead ReadCapped(SafeFileHandle file, FileKind kind)
    {
        var claimed = (int)Math.Min(RandomAccess.GetLength(file), kind.MaxBytes);
        var bytes = new byte[claimed];
        var read = 0;
        for (int n; read < claimed && (n = RandomAccess.Read(file, bytes.AsSpan(read), read)) > 0;) read += n;
        if (read < claimed) return new(bytes[..read], FileRefusal.None, "");
        Span<byte> probe = stackalloc byte[1];
        if (RandomAccess.Read(file, probe, read) == 0) return new(bytes, FileRefusal.None, "");
        if (claimed == kind.MaxBytes) return TooLarge(kind);

        // It grew since it was looked at: the rest in chunks, up to the cap.
        using var contents = new MemoryStream();
        contents.Write(bytes);
        var chunk = new byte[Chunk];
        for (int n; contents.Length <= kind.MaxBytes && (n = RandomAccess.Read(file, chunk, contents.Length)) > 0;) contents.Write(chunk, 0, n);
        return contents.Length > kind.MaxBytes ? TooLarge(kind) : new(contents.ToArray(), FileRefusal.None, "");
    }

    private static FileRead Failed(int error) => error switch
    {
        UnixFiles.NotFound or UnixFiles.NotAFolder => Missing,
        _ => Unreadable(UnixFiles.Describe(error)),
    };

    private static readonly FileRead Missing = new(null, FileRefusal.Missing, "is missing");
    private static readonly FileRead NotRegular = new(null, FileRefusal.NotRegular, "is not a regular file");

    private static FileRead TooLarge(FileKind kind) => new(null, FileRefusal.TooLarge, $"is larger than {kind.Limit}");

    private static FileRead Unreadable(string why) => new(null, FileRefusal.Unreadable, $"cannot be read: {why}");
}
