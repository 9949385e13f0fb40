using System.Text;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Settings;

namespace Twistmind.Platform.Tests.Settings;

/// <summary>Files the game keeps beside the settings file (the cube in play, the solve history), by the settings file's rules.</summary>
public sealed class KeptBesideTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 23, 7, 40, 12);
    private static readonly KeptFileWords Words = new("settings", "the history", "started a new history");

    private readonly TempFolder folder = new();
    private readonly string path;
    private readonly Log log = new(null);

    public KeptBesideTests() => path = folder.File("settings.json");

    public void Dispose() => folder.Dispose();

    /// <summary>The owner's reader of the tests: a file is good when it starts with "when,".</summary>
    private static bool ReadHistory(ReadOnlySpan<byte> bytes, out string text, out string problem)
    {
        text = Encoding.UTF8.GetString(bytes);
        problem = text.StartsWith("when,", StringComparison.Ordinal) ? "" : "the header is missing";
        return problem.Length == 0;
    }

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    [Fact]
    public void It_lives_beside_the_file_the_settings_path_leads_to_and_is_replaced_keeping_its_mode_and_its_link()
    {
        if (OperatingSystem.IsWindows())
            return;
        string data = Directory.CreateDirectory(folder.File("data")).FullName;
        File.CreateSymbolicLink(path, Path.Combine(data, "real.json"));
        string elsewhere = folder.File("history.csv");
        File.WriteAllText(elsewhere, "when,1\n");
        UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        File.SetUnixFileMode(elsewhere, ownerOnly);
        File.CreateSymbolicLink(Path.Combine(data, "solves.csv"), elsewhere);

        using (FileSettingsStore store = FileSettingsStore.Open(path, log, () => Now))
        {
            KeptFile history = store.Beside("solves.csv", Words, 1 << 20);
            Assert.Equal(Path.Combine(data, "solves.csv"), history.FilePath);
            Assert.Equal(elsewhere, history.Target);
            Assert.Equal("when,1\n", history.Load<string>(ReadHistory, Bytes("when\n")));
            Assert.True(history.Write(Bytes("when,1\nwhen,2\n")));
        }

        Assert.Equal("when,1\nwhen,2\n", File.ReadAllText(elsewhere));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(elsewhere));
        Assert.NotNull(new FileInfo(Path.Combine(data, "solves.csv")).LinkTarget);
        Assert.True(File.Exists(elsewhere + ".lock"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp", SearchOption.AllDirectories));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_damaged_file_beside_is_kept_aside_with_one_line_and_its_owner_starts_afresh()
    {
        string history = folder.File("solves.csv");
        File.WriteAllText(history, "garbage");

        using FileSettingsStore store = FileSettingsStore.Open(path, log, () => Now);
        KeptFile kept = store.Beside("solves.csv", Words, 1 << 20);

        Assert.Null(kept.Load<string>(ReadHistory, Bytes("when\n")));
        Assert.Equal(SettingsIssueKind.Damaged, kept.Issue?.Kind);
        Assert.Equal("garbage", File.ReadAllText(history + ".2026-12-23T07-40-12.corrupt"));
        Assert.False(File.Exists(history));
        Assert.Equal($"settings: {history} could not be read (the header is missing); kept it as {history}.2026-12-23T07-40-12.corrupt and started a new history", Assert.Single(log.Lines));
        Assert.True(kept.Writes);
    }

    [Fact]
    public void It_is_written_only_by_the_copy_of_the_game_that_saves_and_holds_its_own_lock()
    {
        var secondLog = new Log(null);
        var otherLog = new Log(null);
        string history = folder.File("solves.csv");
        using FileSettingsStore first = FileSettingsStore.Open(path, log, () => Now);
        KeptFile mine = first.Beside("solves.csv", Words, 1 << 20);
        mine.Load<string>(ReadHistory, Bytes("when\n"));
        Assert.True(mine.Write(Bytes("when,1\n")));

        // A second copy on the same settings saves nothing, and has been told so once already.
        using (FileSettingsStore second = FileSettingsStore.Open(path, secondLog, () => Now))
        {
            KeptFile theirs = second.Beside("solves.csv", Words, 1 << 20);
            Assert.Equal("when,1\n", theirs.Load<string>(ReadHistory, Bytes("when\n")));
            Assert.False(theirs.Write(Bytes("when,9\n")));
        }

        // A copy with other settings in the same folder saves those, but not the shared file beside them.
        using (FileSettingsStore other = FileSettingsStore.Open(folder.File("other.json"), otherLog, () => Now))
        {
            Assert.True(other.SavesProgress);
            KeptFile theirs = other.Beside("solves.csv", Words, 1 << 20);
            theirs.Load<string>(ReadHistory, Bytes("when\n"));
            Assert.False(theirs.Write(Bytes("when,8\n")));
        }

        Assert.Equal("when,1\n", File.ReadAllText(history));
        Assert.Empty(log.Lines);
        Assert.Contains("another Twistmind is running with", Assert.Single(secondLog.Lines));
        Assert.Equal($"settings: another Twistmind is running with {history}; this one will not save the history", Assert.Single(otherLog.Lines));
    }

    [Fact]
    public void Content_over_its_size_limit_is_neither_read_nor_written()
    {
        string history = folder.File("solves.csv");
        File.WriteAllText(history, "when," + new string('1', 100));

        using FileSettingsStore store = FileSettingsStore.Open(path, log, () => Now);
        KeptFile kept = store.Beside("solves.csv", Words, 64);

        Assert.Null(kept.Load<string>(ReadHistory, Bytes("when\n")));
        Assert.False(kept.Write(Bytes("when," + new string('2', 100))));
        Assert.True(kept.WriteFailing);
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("could not be read (it is larger than 64 bytes); kept it as", log.Lines[0]);
        Assert.Contains("(it would be larger than 64 bytes, more than the game reads back)", log.Lines[1]);
        Assert.False(File.Exists(history));
    }

    [Fact]
    public void Closing_the_store_writes_what_was_held_back_and_frees_the_lock()
    {
        DateTime now = Now;
        string history = folder.File("solves.csv");
        FileSettingsStore store = FileSettingsStore.Open(path, log, () => now);
        KeptFile kept = store.Beside("solves.csv", Words, 1 << 20);
        kept.Load<string>(ReadHistory, Bytes("when\n"));
        Directory.CreateDirectory(history);
        File.WriteAllText(Path.Combine(history, "inside"), "x");
        Assert.False(kept.Write(Bytes("when,1\n")));
        Directory.Delete(history, recursive: true);
        Assert.False(kept.Write(Bytes("when,2\n")));

        store.Dispose();

        Assert.Equal("when,2\n", File.ReadAllText(history));
        using FileSettingsStore again = FileSettingsStore.Open(path, log, () => now);
        KeptFile reopened = again.Beside("solves.csv", Words, 1 << 20);
        Assert.Equal("when,2\n", reopened.Load<string>(ReadHistory, Bytes("when\n")));
        Assert.True(reopened.Writes);
    }

    [Theory]
    [InlineData("solves.csv")]
    [InlineData("solves.csv.lock")]
    public void A_folder_where_it_or_its_lock_belongs_is_left_alone_with_one_line(string taken)
    {
        Directory.CreateDirectory(folder.File(taken));
        using FileSettingsStore store = FileSettingsStore.Open(path, log, () => Now);

        KeptFile kept = store.Beside("solves.csv", Words, 1 << 20);

        Assert.Null(kept.Load<string>(ReadHistory, Bytes("when\n")));
        Assert.False(kept.Write(Bytes("when,1\n")));
        Assert.Equal(SettingsIssueKind.Unreadable, kept.Issue?.Kind);
        Assert.True(Directory.Exists(folder.File(taken)));
        Assert.Contains("is a folder, not a regular file); left it as it is, started a new history and will not save the history", Assert.Single(log.Lines));
        Assert.True(store.SavesProgress);
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("sub/solves.csv")]
    [InlineData("settings.json")]
    [InlineData("settings.json.lock")]
    public void Only_a_plain_name_of_its_own_is_taken(string name)
    {
        using FileSettingsStore store = FileSettingsStore.Open(path, log, () => Now);

        Assert.Throws<ArgumentException>(() => store.Beside(name, Words, 1 << 20));
    }
}
