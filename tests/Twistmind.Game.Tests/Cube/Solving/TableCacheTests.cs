using System.Diagnostics;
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

    // Building takes seconds, and what is built is always the same: these tests hand over the
    // tables built once, and count how often a build was asked for.
    private int builds;

    private SolverTables Build()
    {
        builds++;
        return SolverFixture.Tables;
    }

    private SolverTables LoadOrBuild(List<string>? problems = null) => TableCache.LoadOrBuild(folder, problems == null ? null : problems.Add, Build);

    [Fact]
    public void Missing_damaged_or_crafted_tables_are_rebuilt_and_only_this_builds_file_is_read()
    {
        byte[] expected = SolverTableFile.Bytes(SolverFixture.Tables);

        // Missing (the folder too): built and written.
        Assert.Same(SolverFixture.Tables, LoadOrBuild());
        Assert.Equal(expected, File.ReadAllBytes(FilePath));
        Assert.Equal(1, builds);

        // This build's file: read back as it is, not built or written again.
        var stamp = File.GetLastWriteTimeUtc(FilePath);
        Assert.Equal(expected, SolverTableFile.Bytes(LoadOrBuild()));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(FilePath));
        Assert.Equal(1, builds);

        // Anything else is rebuilt and replaced: one byte changed, cut short, one byte more, or
        // whole-looking tables with other content (the right marker and length, entries changed,
        // as a crafted file would be), or nothing at all.
        foreach (Func<byte[], byte[]> damage in new Func<byte[], byte[]>[]
        {
            b => { b[b.Length / 2] ^= 0x40; return b; },
            b => b[..(b.Length - 1000)],
            b => [.. b, 0],
            b => { Array.Fill(b, (byte)0, 8, b.Length / 3); return b; },
            b => [],
        })
        {
            File.WriteAllBytes(FilePath, damage(File.ReadAllBytes(FilePath)));
            int before = builds;
            Assert.Same(SolverFixture.Tables, LoadOrBuild());
            Assert.Equal(before + 1, builds);
            Assert.Equal(expected, File.ReadAllBytes(FilePath));
        }
        Assert.Equal([TableCache.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Something_else_under_the_tables_name_is_left_alone()
    {
        Directory.CreateDirectory(Path.Combine(FilePath, "keep"));
        var problems = new List<string>();

        Assert.Same(SolverFixture.Tables, LoadOrBuild(problems));
        Assert.True(Directory.Exists(Path.Combine(FilePath, "keep")));
        Assert.Single(problems);
        Assert.Empty(Directory.GetFiles(folder));
    }

    [Fact]
    public void At_start_the_temporary_files_of_writers_that_are_gone_are_removed_and_nothing_else()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(FilePath, SolverTableFile.Bytes(SolverFixture.Tables));
        string Temporary(long writer, string id = "0123456789abcdef0123456789abcdef") => Path.Combine(folder, $"{TableCache.FileName}.{writer}.{id}.tmp");

        // Gone: no process has such a number.
        string[] stale = [Temporary(2_000_000_001), Temporary(2_000_000_002, "fedcba9876543210fedcba9876543210")];
        foreach (string path in stale)
            File.WriteAllBytes(path, new byte[1000]);

        // Kept: a writer still running, this process, names that are not the cache's own, a link
        // and a folder under a stale name.
        using Process running = Process.Start(new ProcessStartInfo("sleep", "60") { UseShellExecute = false })!;
        string other = temp.File("elsewhere.txt");
        File.WriteAllText(other, "not ours");
        string[] kept =
        [
            Temporary(running.Id),
            Temporary(Environment.ProcessId),
            Path.Combine(folder, $"{TableCache.FileName}.notes.tmp"),
            Path.Combine(folder, $"{TableCache.FileName}.2000000003.short.tmp"),
            Path.Combine(folder, "other-game.2000000004.0123456789abcdef0123456789abcdef.tmp"),
        ];
        foreach (string path in kept)
            File.WriteAllBytes(path, new byte[10]);
        string link = Temporary(2_000_000_005);
        File.CreateSymbolicLink(link, other);
        string folderNamedLikeOne = Temporary(2_000_000_006);
        Directory.CreateDirectory(folderNamedLikeOne);

        try
        {
            Assert.Equal(SolverTableFile.Bytes(SolverFixture.Tables), SolverTableFile.Bytes(LoadOrBuild()));
            Assert.Equal(0, builds);
        }
        finally
        {
            running.Kill();
        }
        Assert.All(stale, path => Assert.False(File.Exists(path), path));
        Assert.All(kept, path => Assert.True(File.Exists(path), path));
        Assert.True(File.Exists(link) && File.ReadAllText(other) == "not ours");
        Assert.True(Directory.Exists(folderNamedLikeOne));
    }

    public void Dispose() => temp.Dispose();
}
