/*
 * Puts different things at one path (a file at or over its cap, a link, a folder, nothing) and
 * checks what OutsideFile makes of each. Every case builds its own object in a fresh temporary
 * folder, then passes the same path to Read and Check, which must give the same refusal.
 */
using TruckWorks.Platform.Storage;

namespace TruckWorks.Platform.Tests.Storage;

public sealed class OutsideFileTests : IDisposable
{
    /// <summary>
    /// The cap is 10 bytes: "0123456789" just fits, and the added "A" makes 11.
    /// </summary>
    private static readonly FileKind Small = new("thing", 10);
    private readonly string _folder = Directory.CreateTempSubdirectory("tw-outside-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("exactly the cap", FileRefusal.None, "0123456789")]
    [InlineData("one byte over", FileRefusal.TooLarge, "is larger than 10 bytes")]
    [InlineData("a link to a regular file", FileRefusal.None, "linked")]
    [InlineData("a link to /dev/zero", FileRefusal.NotRegular, "is not a regular file")]
    [InlineData("a folder", FileRefusal.NotRegular, "is not a regular file")]
    [InlineData("missing", FileRefusal.Missing, "is missing")]
    [InlineData("under a file", FileRefusal.Missing, "is missing")]
    public void Only_a_regular_file_within_its_cap_is_read(string label, FileRefusal refusal, string expected)
    {
        if (OperatingSystem.IsWindows() && label.Contains("link", StringComparison.Ordinal)) return;
        var path = Path.Combine(_folder, "file");
        switch (label)
        {
            case "exactly the cap": File.WriteAllText(path, "0123456789"); break;
            case "one byte over": File.WriteAllText(path, "0123456789A"); break;
            case "a link to a regular file":
                File.WriteAllText(Path.Combine(_folder, "target"), "linked");
                // The relative target resolves against the link's own folder, so it names the file
                // written above.
                File.CreateSymbolicLink(path, "target");
                break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "under a file":
                File.WriteAllText(path, "");
                // The path now runs through a regular file as if it were a folder, which must
                // count as missing.
                path = Path.Combine(path, "inside");
                break;
        }

        var read = OutsideFile.Read(path, Small);
        Assert.Equal(refusal, read.Refusal);
        Assert.Equal(refusal, OutsideFile.Check(path, Small).Refusal);
        // The expected text is the file's content when it is accepted and the refusal's reason
        // otherwise.
        if (refusal == FileRefusal.None) Assert.Equal(expected, System.Text.Encoding.ASCII.GetString(read.Bytes!));
        else Assert.Equal(expected, read.Reason);
    }
}
