using System.Net.Sockets;
using System.Runtime.InteropServices;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Settings;

namespace Twistmind.Platform.Tests.Settings;

/// <summary>Settings paths that name something other than a regular file, and files reached through symbolic links.</summary>
public sealed class SettingsPathTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly string path;
    private readonly Log log = new(null);

    public SettingsPathTests() => path = folder.File("settings.json");

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> NotRegularFiles => new()
    {
        "a folder with a file in it",
        "a link to a folder",
        "a FIFO",
        "a link to /dev/zero",
        "a link to /dev/null",
        "a socket",
        "a folder at the lock",
        "a FIFO at the lock",
    };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task A_path_that_is_not_a_regular_file_is_refused_at_once_and_nothing_is_touched(string what)
    {
        if (OperatingSystem.IsWindows())
            return;
        using Socket? socket = Make(what);
        string[] before = Listing();

        // A FIFO would block the open for good; the check must answer without opening anything.
        Task<Exception?> open = Task.Run<Exception?>(() => Record.Exception(() => FileSettingsStore.Open(path, log).Dispose()));
        Exception? result = await open.WaitAsync(TimeSpan.FromSeconds(20));

        var refused = Assert.IsType<SettingsPathException>(result);
        Assert.StartsWith("settings: ", refused.Message);
        Assert.EndsWith("not a regular file; left it alone and did not start", refused.Message);
        Assert.DoesNotContain('\n', refused.Message);
        Assert.Equal(before, Listing());
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("/..")]
    [InlineData("/.")]
    [InlineData("/")]
    [InlineData("a\0b")]
    public void A_path_that_cannot_name_a_file_is_refused(string bad)
    {
        var refused = Assert.Throws<SettingsPathException>(() => FileSettingsStore.Open(bad, log));
        Assert.StartsWith("settings: ", refused.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_through_a_link_replaces_the_target_and_keeps_the_link_and_the_mode(bool relativeLink)
    {
        if (OperatingSystem.IsWindows())
            return;
        string data = Directory.CreateDirectory(folder.File("data")).FullName;
        string target = Path.Combine(data, "real.json");
        File.WriteAllText(target, "{\"IQ\": 1}");
        File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.CreateSymbolicLink(path, relativeLink ? "data/real.json" : target);

        using (FileSettingsStore store = FileSettingsStore.Open(path, log))
        {
            Assert.Equal(1, store.GetInt("IQ", 0));
            store.SetInt("IQ", 2);
        }

        Assert.NotNull(new FileInfo(path).LinkTarget);
        Assert.Equal("{\"IQ\":2}\n", File.ReadAllText(target));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(target));
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_save_keeps_the_mode_of_a_plain_file()
    {
        if (OperatingSystem.IsWindows())
            return;
        File.WriteAllText(path, "{}");
        UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        File.SetUnixFileMode(path, ownerOnly);

        using (FileSettingsStore store = FileSettingsStore.Open(path, log))
            store.SetInt("IQ", 52);

        Assert.Equal(ownerOnly, File.GetUnixFileMode(path));
    }

    [Fact]
    public void A_damaged_private_file_behind_a_link_is_copied_aside_with_its_mode_and_written_through_the_link()
    {
        if (OperatingSystem.IsWindows())
            return;
        string data = Directory.CreateDirectory(folder.File("data")).FullName;
        string target = Path.Combine(data, "real.json");
        File.WriteAllText(target, "-----BEGIN PRIVATE KEY-----");
        UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        File.SetUnixFileMode(target, ownerOnly);
        File.CreateSymbolicLink(path, target);
        string aside = target + ".2026-12-23T07-40-12.corrupt";

        using (FileSettingsStore store = FileSettingsStore.Open(path, log, () => new DateTime(2026, 12, 23, 7, 40, 12)))
        {
            Assert.Equal(SettingsIssueKind.Damaged, store.Issue?.Kind);
            Assert.Equal(aside, store.Issue?.KeptAs);
            // Written at once, so the next start does not find the damage again.
            Assert.Equal("{}\n", File.ReadAllText(target));
            store.SetInt("IQ", 3);
        }

        Assert.Equal("-----BEGIN PRIVATE KEY-----", File.ReadAllText(aside));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(aside));
        Assert.Equal(target, new FileInfo(path).LinkTarget);
        Assert.Equal("{\"IQ\":3}\n", File.ReadAllText(target));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(target));
        Assert.Equal(["real.json", "real.json.2026-12-23T07-40-12.corrupt", "real.json.lock"], Names(data));
        Assert.Equal($"settings: {path} could not be read (not valid JSON); kept it as {aside} and started from defaults", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_damaged_file_behind_a_link_too_large_to_be_ours_is_left_as_it_is_and_not_saved()
    {
        if (OperatingSystem.IsWindows())
            return;
        string target = folder.File("disk.img");
        byte[] big = new byte[FileSettingsStore.MaxFileBytes + 10];
        big[0] = 0x7F;
        File.WriteAllBytes(target, big);
        File.CreateSymbolicLink(path, target);

        using (FileSettingsStore store = FileSettingsStore.Open(path, log))
        {
            Assert.Equal(SettingsIssueKind.DamagedNotMoved, store.Issue?.Kind);
            Assert.False(store.SavesProgress);
            store.SetInt("IQ", 3);
        }

        Assert.Equal(big, File.ReadAllBytes(target));
        Assert.Equal(["disk.img", "disk.img.lock", "settings.json"], Names(folder.Path));
        Assert.Contains("could not be copied aside (it is larger than 1 MiB, so it is left as it is)", Assert.Single(log.Lines));
    }

    [Fact]
    public void Two_paths_to_one_file_share_one_lock_beside_the_file_so_only_the_first_copy_saves()
    {
        if (OperatingSystem.IsWindows())
            return;
        string real = folder.File("s.json");
        File.WriteAllText(real, "{\"16level\": 1}");
        string other = Directory.CreateDirectory(folder.File("links")).FullName;
        File.CreateSymbolicLink(Path.Combine(other, "link.json"), real);
        var secondLog = new Log(null);

        using (FileSettingsStore first = FileSettingsStore.Open(real, log))
        using (FileSettingsStore second = FileSettingsStore.Open(Path.Combine(other, "link.json"), secondLog))
        {
            Assert.True(first.SavesProgress);
            Assert.False(second.SavesProgress);
            Assert.Equal(SettingsIssueKind.SecondCopy, second.Issue?.Kind);
            first.SetInt("17level", 1);
            second.SetInt("IQ", 40);
        }

        Assert.Equal("{\"16level\":1,\"17level\":1}\n", File.ReadAllText(real));
        Assert.Equal(["s.json", "s.json.lock"], Names(folder.Path).Where(n => n.StartsWith("s.", StringComparison.Ordinal)));
        Assert.Empty(Directory.GetFiles(other, "*.lock"));
        Assert.Contains("another Twistmind is running", Assert.Single(secondLog.Lines));
    }

    private Socket? Make(string what)
    {
        switch (what)
        {
            case "a folder with a file in it":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "keep");
                return null;
            case "a link to a folder":
                File.CreateSymbolicLink(path, Directory.CreateDirectory(folder.File("elsewhere")).FullName);
                return null;
            case "a FIFO":
                MakeFifo(path);
                return null;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
            case "a link to /dev/null":
                File.CreateSymbolicLink(path, "/dev/null");
                return null;
            case "a socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                return socket;
            case "a folder at the lock":
                Directory.CreateDirectory(path + ".lock");
                return null;
            case "a FIFO at the lock":
                MakeFifo(path + ".lock");
                return null;
            default:
                throw new ArgumentException(what);
        }
    }

    private static string[] Names(string inFolder) =>
        Directory.GetFileSystemEntries(inFolder).Select(e => Path.GetFileName(e)!).Order(StringComparer.Ordinal).ToArray();

    /// <summary>Every entry under the folder with its kind and link, so any rename, move or new file shows.</summary>
    private string[] Listing() =>
        Directory.EnumerateFileSystemEntries(folder.Path, "*", SearchOption.AllDirectories)
            .Select(e => $"{e} {File.GetAttributes(e)} {new FileInfo(e).LinkTarget}")
            .Order(StringComparer.Ordinal)
            .ToArray();

    private static void MakeFifo(string at)
    {
        if (MkFifo(at, 0x180) != 0)
            throw new IOException($"mkfifo {at} failed: errno {Marshal.GetLastPInvokeError()}");
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo(string path, uint mode);
}
