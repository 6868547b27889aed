using TruckWorks.Platform.Hosting;

namespace TruckWorks.Platform.Tests.Hosting;

public class ProgramPagesTests
{
    private const long FilePage = ProgramPages.Present | ProgramPages.FileOrShared, Own = ProgramPages.Present, Absent = 0;

    // Pages the program wrote to (its own copies) are never let go: they would come back as the file's bytes.
    [Theory]
    [InlineData(new[] { FilePage, Absent, FilePage }, "0+3")]
    [InlineData(new[] { Own, FilePage, FilePage, Own, Absent, Own }, "1+2 4+1")]
    [InlineData(new[] { Own, Own }, "")]
    [InlineData(new long[0], "")]
    public void Only_pages_that_are_still_the_files_own_or_absent_are_let_go(long[] entries, string runs) =>
        Assert.Equal(runs, string.Join(" ", ProgramPages.CleanRuns(entries).Select(r => $"{r.First}+{r.Count}")));
}
