/*
 * Checks that a game host copes with a lock file that is read-only, a folder or a symbolic link,
 * and with one deleted while the game runs. The constructor makes a fresh folder and, when the
 * process is root, a system user; Dispose removes both. The odd-file test prepares the lock file
 * first, then starts the host inside AsUser, which lowers the effective ids of the process and
 * raises them again. Both tests return at once on Windows.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using TruckWorks.Platform.Hosting;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Platform.Tests.Storage;

/// <summary>
/// The data folder's lock against odd lock files. Access rights mean nothing to root, so when the tests run as root
/// (as CI does) these cases run as a throw-away user made for them.
/// </summary>
public sealed partial class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tw-lock-").FullName;
    /// <summary>
    /// Null on Windows and when the tests don't run as root; AsUser then runs its step directly and
    /// the case of root's file is skipped.
    /// </summary>
    private readonly string? _user;

    public DataFolderLockTests()
    {
        if (OperatingSystem.IsWindows()) return;
        // A temp subdirectory is open to its owner alone, so without this the test user could not
        // even enter it.
        File.SetUnixFileMode(_folder, (UnixFileMode)0x1FF); // rwxrwxrwx: the test user writes here
        if (GetEUid() != 0) return;
        // Eight hex digits keep the names of separate runs apart and the whole name at 16
        // characters, short enough for a Linux user name.
        _user = "tw-lock-" + Guid.NewGuid().ToString("N")[..8];
        Run("/usr/sbin/useradd", "--system", "--no-create-home", "--shell", "/usr/sbin/nologin", _user);
    }

    public void Dispose()
    {
        if (_user is not null) Run("/usr/sbin/userdel", _user);
        Directory.Delete(_folder, recursive: true);
    }

    private string LockPath => Path.Combine(_folder, DataFolderLock.FileName);

    /// <summary>
    /// The first value is both the label and the key of the switch in the test. The second is null
    /// when the file must still work as a lock, otherwise the end of the expected warning, as in
    /// "can't be used: it is a symbolic link".
    /// </summary>
    public static TheoryData<string, string?> OddLockFiles => new()
    {
        { "read-only, the user's own", null },
        { "root's, read-only to the user", null },
        { "a folder", "is not a regular file" },
        { "a link to a missing file", "is a symbolic link" },
        { "a link to /dev/null", "is a symbolic link" },
    };

    [Theory]
    [MemberData(nameof(OddLockFiles))]
    public void An_odd_lock_file_never_stops_saving_and_is_never_followed(string lockFile, string? unusable)
    {
        // Only root can make a file that belongs to root, so that case needs the test user to
        // exist.
        if (OperatingSystem.IsWindows() || (lockFile.StartsWith("root's", StringComparison.Ordinal) && _user is null)) return;
        var missing = Path.Combine(_folder, "elsewhere", "made-through-the-link");
        // There is no default branch: a new row in OddLockFiles needs a case here too, or the test
        // runs with no lock file prepared.
        switch (lockFile)
        {
            case "read-only, the user's own":
                // Written as the test user so that the file belongs to that user; the mode set
                // next then takes the write right from the owner as well.
                AsUser(() => File.WriteAllText(LockPath, ""));
                File.SetUnixFileMode(LockPath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                break;
            case "root's, read-only to the user":
                File.WriteAllText(LockPath, "");
                // Root may write and the others may only read, so the test user can open this file
                // for reading and no more.
                File.SetUnixFileMode(LockPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                break;
            case "a folder":
                Directory.CreateDirectory(LockPath);
                break;
            case "a link to a missing file":
                File.CreateSymbolicLink(LockPath, missing);
                break;
            case "a link to /dev/null":
                File.CreateSymbolicLink(LockPath, "/dev/null");
                break;
        }

        // The host must be created and must save inside this step, since the kernel checks access
        // rights against the effective user at the time of the call.
        AsUser(() =>
        {
            using var host = GameHost.CreateHeadless(new HostOptions { DataFolder = _folder });
            host.StartEmpty();
            host.Preferences.SetInt("sound", 1);
            host.Preferences.Save();

            Assert.True(host.Preferences.CanSave, lockFile);
            // A separate store reads the file again, so this proves that the value reached the
            // disk and not just the host's memory.
            Assert.Equal(1, PreferenceStore.Open(Path.Combine(_folder, GameHost.PreferencesFileName)).GetInt("sound"));
            var warnings = host.Logs.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();
            if (unusable is null)
            {
                // A lock file we may only read locks as well: a second copy is still kept out.
                Assert.Empty(warnings);
                // The first host lives until the end of this step, so its lock is still held here.
                var refused = Assert.Throws<CannotStartException>(() => GameHost.CreateHeadless(new HostOptions { DataFolder = _folder }));
                Assert.Contains($"another copy holds the lock file '{LockPath}'", refused.Message);
            }
            else
            {
                var warning = Assert.Single(warnings);
                Assert.Contains($"The lock file '{LockPath}' can't be used: it {unusable}", warning);
            }
            // Had the game locked what the link leads to, nobody else could lock /dev/null while it runs.
            using var devNull = UnixFiles.Open("/dev/null", UnixFiles.ReadOnly | UnixFiles.CloseOnExec, out _);
            Assert.True(UnixFiles.TryLockExclusive(devNull, out _));
        });

        Assert.False(File.Exists(missing), "the lock file was made through the link");
    }

    [Fact]
    public void A_lock_file_removed_under_a_running_game_is_taken_again_at_the_next_save()
    {
        if (OperatingSystem.IsWindows()) return;
        var first = GameHost.CreateHeadless(new HostOptions { DataFolder = _folder });
        try
        {
            first.StartEmpty();
            // On Unix this removes only the name. A lock on the deleted file no longer keeps out a
            // copy that makes a new file at the same path, so the running game has to take the
            // lock anew.
            File.Delete(LockPath);
            first.Preferences.SetInt("taps", 1);
            first.Preferences.Save();
            Assert.True(File.Exists(LockPath));
            // The file being there is not enough: the refusal shows that the running game has
            // locked the new one.
            var refused = Assert.Throws<CannotStartException>(() => GameHost.CreateHeadless(new HostOptions { DataFolder = _folder }));
            Assert.Contains("already running", refused.Message);

            // Removed again, and a second copy starts before the first saves: the second holds the folder now, so
            // the first stops saving rather than write over it.
            File.Delete(LockPath);
            first.Preferences.SetInt("taps", 2);
            using (var second = GameHost.CreateHeadless(new HostOptions { DataFolder = _folder }))
            {
                first.Preferences.Save();
                Assert.False(first.Preferences.CanSave);
                // The log is the process's: the newest host holds it.
                Assert.Contains(second.Logs, e => e.Level == LogLevel.Warning && e.Message.Contains("another copy holds it now", StringComparison.Ordinal));
            }
            // The 1 came from the first save. The 2 was set only in memory, and the refused save
            // must not have brought it to the disk.
            Assert.Equal(1, PreferenceStore.Open(Path.Combine(_folder, GameHost.PreferencesFileName)).GetInt("taps"));
        }
        finally
        {
            first.Dispose();
        }
    }

    /// <summary>Runs <paramref name="step"/> with the test user's rights (the whole process: no test runs beside it).</summary>
    private void AsUser(Action step)
    {
        if (_user is null)
        {
            step();
            return;
        }
        // The ids are looked up before the switch because the calls below take numbers, not names.
        var (uid, gid) = (int.Parse(Output("/usr/bin/id", "-u", _user), CultureInfo.InvariantCulture), int.Parse(Output("/usr/bin/id", "-g", _user), CultureInfo.InvariantCulture));
        // The group goes first: once the effective user is no longer root, the process may not
        // change to a foreign group.
        Assert.Equal(0, SetEGid(gid));
        Assert.Equal(0, SetEUid(uid));
        try
        {
            step();
        }
        finally
        {
            // Only the effective ids were changed, so the real user is still root and the way back
            // is allowed. It runs even when the step fails, because the later tests and Dispose
            // need root's rights.
            Assert.Equal(0, SetEUid(0));
            Assert.Equal(0, SetEGid(0));
        }
    }

    private static void Run(string program, params string[] arguments) => Output(program, arguments);

    private static string Output(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        // The streams are read to their end before the wait, since a child blocked on a full pipe
        // would never exit.
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        // A non-zero exit code fails the test with the command and its error text, so a failed
        // useradd or id shows up where it happened.
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', arguments)}: {errors}");
        return output.Trim();
    }

    [LibraryImport("libc.so.6", EntryPoint = "geteuid")]
    private static partial uint GetEUid();

    /// <summary>
    /// Returns 0 on success and -1 on failure, which is why callers compare the result with 0.
    /// </summary>
    [LibraryImport("libc.so.6", EntryPoint = "seteuid")]
    private static partial int SetEUid(int uid);

    [LibraryImport("libc.so.6", EntryPoint = "setegid")]
    private static partial int SetEGid(int gid);
}
