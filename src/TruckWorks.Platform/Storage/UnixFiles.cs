using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace TruckWorks.Platform.Storage;

/// <summary>What a Unix file system says about a file: its type, its identity and its size.</summary>
internal readonly record struct UnixFileStatus(bool IsRegular, bool IsDirectory, bool IsSymbolicLink, ulong Device, ulong Inode, long Size);

/// <summary>
/// The few C library calls .NET does not offer: opening without blocking or without following a link, the file's
/// type, flock on a handle of our own, and an environment variable's bytes as they are. Only on Linux and macOS; <see cref="IsAvailable"/> says whether they were
/// found. Constants and the stat layout differ between the two (and O_NOFOLLOW between processors), so each is
/// taken for the system at hand.
/// </summary>
internal static unsafe class UnixFiles
{
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int AtCurrentFolder = -100;
    private const int LinuxEmptyPath = 0x1000;
    private const int LinuxNoFollow = 0x100;
    private const uint LinuxBasicStats = 0x7ff;
    private const int StatBufferBytes = 512;
    private const int ModeTypeMask = 0xF000;
    private const int ModeRegular = 0x8000;
    private const int ModeDirectory = 0x4000;
    private const int ModeLink = 0xA000;

    private static readonly bool IsLinux = OperatingSystem.IsLinux();
    private static readonly Calls? Native = Load();

    public static bool IsAvailable => Native is not null;

    public static int ReadOnly => 0;
    public static int ReadWrite => 2;
    public static int NonBlocking => IsLinux ? 0x800 : 0x4;
    public static int CloseOnExec => IsLinux ? 0x80000 : 0x1000000;
    public static int NoFollow => !IsLinux ? 0x100
        : RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    public static int SymbolicLinkLoop => IsLinux ? 40 : 62;
    public static int WouldBlock => IsLinux ? 11 : 35;
    public const int NotPermitted = 1;
    public const int NotFound = 2;
    public const int NotAFolder = 20;
    public const int AccessDenied = 13;
    public const int IsADirectory = 21;
    public const int ReadOnlyFileSystem = 30;

    /// <summary>
    /// Opens an existing <paramref name="path"/> with the C flags given; an invalid handle and the error number when
    /// it fails. Never creates: open's mode is a variadic argument, which Apple's processors pass differently.
    /// </summary>
    public static SafeFileHandle Open(string path, int flags, out int error)
    {
        var calls = Native ?? throw new PlatformNotSupportedException();
        var name = Utf8(path);
        int fd;
        fixed (byte* p = name) fd = calls.Open(p, flags);
        error = fd < 0 ? Marshal.GetLastSystemError() : 0;
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>The status of an open file; false with the error number when it cannot be had.</summary>
    public static bool TryStatus(SafeFileHandle file, out UnixFileStatus status, out int error)
    {
        var calls = Native ?? throw new PlatformNotSupportedException();
        var buffer = stackalloc byte[StatBufferBytes];
        var added = false;
        file.DangerousAddRef(ref added);
        try
        {
            var fd = (int)file.DangerousGetHandle();
            byte empty = 0;
            var result = IsLinux ? calls.Statx(fd, &empty, LinuxEmptyPath, LinuxBasicStats, buffer) : calls.FStat(fd, buffer);
            return Finish(result, buffer, out status, out error);
        }
        finally
        {
            if (added) file.DangerousRelease();
        }
    }

    /// <summary>The status of a path: of what a final link leads to, or of the link itself when <paramref name="followLink"/> is false.</summary>
    public static bool TryStatus(string path, bool followLink, out UnixFileStatus status, out int error)
    {
        var calls = Native ?? throw new PlatformNotSupportedException();
        var buffer = stackalloc byte[StatBufferBytes];
        var name = Utf8(path);
        int result;
        fixed (byte* p = name)
        {
            result = IsLinux ? calls.Statx(AtCurrentFolder, p, followLink ? 0 : LinuxNoFollow, LinuxBasicStats, buffer)
                : followLink ? calls.Stat(p, buffer) : calls.LStat(p, buffer);
        }
        return Finish(result, buffer, out status, out error);
    }

    /// <summary>Takes an exclusive flock without waiting; false with the error number (<see cref="WouldBlock"/>: someone holds it).</summary>
    public static bool TryLockExclusive(SafeFileHandle file, out int error)
    {
        var calls = Native ?? throw new PlatformNotSupportedException();
        var added = false;
        file.DangerousAddRef(ref added);
        try
        {
            var ok = calls.Flock((int)file.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0;
            error = ok ? 0 : Marshal.GetLastSystemError();
            return ok;
        }
        finally
        {
            if (added) file.DangerousRelease();
        }
    }

    /// <summary>The variable's value as the process got it; .NET decodes it as UTF-8, turning bytes that are not into U+FFFD.</summary>
    public static byte[]? EnvironmentBytes(string name)
    {
        var calls = Native ?? throw new PlatformNotSupportedException();
        var key = Utf8(name);
        byte* value;
        fixed (byte* p = key) value = calls.GetEnv(p);
        return value is null ? null : MemoryMarshal.CreateReadOnlySpanFromNullTerminated(value).ToArray();
    }

    /// <summary>The system's words for an error number.</summary>
    public static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error);

    private static bool Finish(int result, byte* buffer, out UnixFileStatus status, out int error)
    {
        if (result != 0)
        {
            error = Marshal.GetLastSystemError();
            status = default;
            return false;
        }
        error = 0;
        status = IsLinux ? FromStatx(buffer) : FromDarwinStat(buffer);
        return true;
    }

    // struct statx: stx_mode (u16) at 28, stx_ino at 32, stx_size at 40, stx_dev_major and _minor (u32) at 136 and 140.
    private static UnixFileStatus FromStatx(byte* b) =>
        Status(*(ushort*)(b + 28), (ulong)*(uint*)(b + 136) << 32 | *(uint*)(b + 140), *(ulong*)(b + 32), *(long*)(b + 40));

    // macOS's 64-bit-inode struct stat: st_dev (i32) at 0, st_mode (u16) at 4, st_ino at 8, st_size at 96.
    private static UnixFileStatus FromDarwinStat(byte* b) =>
        Status(*(ushort*)(b + 4), *(uint*)b, *(ulong*)(b + 8), *(long*)(b + 96));

    private static UnixFileStatus Status(int mode, ulong device, ulong inode, long size) =>
        new((mode & ModeTypeMask) == ModeRegular, (mode & ModeTypeMask) == ModeDirectory, (mode & ModeTypeMask) == ModeLink, device, inode, size);

    private static byte[] Utf8(string path)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    private static Calls? Load()
    {
        if (IsLinux) return LoadFrom("libc.so.6", "stat", "lstat", "fstat");
        // Intel Macs keep the old 32-bit-inode calls under the plain names.
        if (OperatingSystem.IsMacOS())
            return RuntimeInformation.ProcessArchitecture == Architecture.X64
                ? LoadFrom("libSystem.dylib", "stat$INODE64", "lstat$INODE64", "fstat$INODE64")
                : LoadFrom("libSystem.dylib", "stat", "lstat", "fstat");
        return null;
    }

    private static Calls? LoadFrom(string library, string stat, string lstat, string fstat)
    {
        if (!NativeLibrary.TryLoad(library, out var lib)) return null;
        nint Export(string name) => NativeLibrary.TryGetExport(lib, name, out var fn) ? fn : 0;
        var calls = new Calls
        {
            Open = (delegate* unmanaged[Cdecl]<byte*, int, int>)Export("open"),
            Flock = (delegate* unmanaged[Cdecl]<int, int, int>)Export("flock"),
            GetEnv = (delegate* unmanaged[Cdecl]<byte*, byte*>)Export("getenv"),
            Statx = (delegate* unmanaged[Cdecl]<int, byte*, int, uint, byte*, int>)(IsLinux ? Export("statx") : 0),
            Stat = (delegate* unmanaged[Cdecl]<byte*, byte*, int>)(IsLinux ? 0 : Export(stat)),
            LStat = (delegate* unmanaged[Cdecl]<byte*, byte*, int>)(IsLinux ? 0 : Export(lstat)),
            FStat = (delegate* unmanaged[Cdecl]<int, byte*, int>)(IsLinux ? 0 : Export(fstat)),
        };
        var complete = calls.Open is not null && calls.Flock is not null && calls.GetEnv is not null
                       && (IsLinux ? calls.Statx is not null : calls.Stat is not null && calls.LStat is not null && calls.FStat is not null);
        return complete ? calls : null;
    }

    private sealed class Calls
    {
        public delegate* unmanaged[Cdecl]<byte*, int, int> Open;
        public delegate* unmanaged[Cdecl]<int, int, int> Flock;
        public delegate* unmanaged[Cdecl]<byte*, byte*> GetEnv;
        public delegate* unmanaged[Cdecl]<int, byte*, int, uint, byte*, int> Statx;
        public delegate* unmanaged[Cdecl]<byte*, byte*, int> Stat;
        public delegate* unmanaged[Cdecl]<byte*, byte*, int> LStat;
        public delegate* unmanaged[Cdecl]<int, byte*, int> FStat;
    }
}
