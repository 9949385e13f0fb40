using Twistmind.Game.Cube.Solving;

namespace Twistmind.Game.Tests.Cube.Solving;

// Slow, left out of the quick loop (docs/architecture.md): builds the solver's tables afresh.
[Trait("Category", "Slow")]
public sealed class TableCacheTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly string folder;

    // Inside the temp folder and not made yet: the cache makes its own folder.
    public TableCacheTests() => folder = temp.File("twistmind");

    private string FilePath => Path.Combine(folder, TableCache.FileName);

    [Fact]
    public void Missing_or_damaged_tables_are_rebuilt_and_kept_whole_ones_are_read()
    {
        byte[] expected = SolverFixture.Tables.ToFile();

        // Missing (the folder too): built and written.
        Assert.Equal(expected, TableCache.LoadOrBuild(folder).ToFile());
        Assert.Equal(expected, File.ReadAllBytes(FilePath));

        // Whole: read back as they are. A file that passes the checks is trusted, so a file that
        // was built from other tables but is whole would come back unchanged: it is not rebuilt.
        var stamp = File.GetLastWriteTimeUtc(FilePath);
        Assert.Equal(expected, TableCache.LoadOrBuild(folder).ToFile());
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(FilePath));

        // One byte changed, or cut short: rebuilt and replaced.
        foreach (Func<byte[], byte[]> damage in new Func<byte[], byte[]>[]
        {
            b => { b[b.Length / 2] ^= 0x40; return b; },
            b => b[..(b.Length - 1000)],
        })
        {
            File.WriteAllBytes(FilePath, damage(File.ReadAllBytes(FilePath)));
            Assert.Equal(expected, TableCache.LoadOrBuild(folder).ToFile());
            Assert.Equal(expected, File.ReadAllBytes(FilePath));
        }
        Assert.Equal([TableCache.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Something_else_under_the_tables_name_is_left_alone()
    {
        Directory.CreateDirectory(Path.Combine(FilePath, "keep"));
        var problems = new List<string>();

        Assert.Equal(SolverFixture.Tables.ToFile(), TableCache.LoadOrBuild(folder, problems.Add).ToFile());
        Assert.True(Directory.Exists(Path.Combine(FilePath, "keep")));
        Assert.Single(problems);
        Assert.Empty(Directory.GetFiles(folder));
    }

    public void Dispose() => temp.Dispose();
}
