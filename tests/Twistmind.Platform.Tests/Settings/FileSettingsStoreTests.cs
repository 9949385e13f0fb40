using System.Runtime.Versioning;
using System.Text;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Settings;

namespace Twistmind.Platform.Tests.Settings;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly string path;
    private readonly Log log = new(null);

    public FileSettingsStoreTests() => path = folder.File("settings.json");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Each_set_is_written_as_sorted_compact_json_and_survives_reopening()
    {
        using (FileSettingsStore store = FileSettingsStore.Open(path, log))
        {
            Assert.False(File.Exists(path));
            store.SetInt("b", 2);
            Assert.Equal("{\"b\":2}\n", File.ReadAllText(path));

            store.SetInt("a", -1);
            store.SetInt("A", 3);
            store.SetInt("café", int.MinValue);
            byte[] expected = Encoding.UTF8.GetBytes("{\"A\":3,\"a\":-1,\"b\":2,\"café\":-2147483648}\n");
            Assert.Equal(expected, File.ReadAllBytes(path));
        }

        using (FileSettingsStore reopened = FileSettingsStore.Open(path, log))
        {
            Assert.Equal([new("A", 3), new("a", -1), new("b", 2), new("café", int.MinValue)], reopened.Entries());
            Assert.True(reopened.SavesProgress);
        }

        Assert.Empty(log.Lines);
        Assert.Equal(["settings.json", "settings.json.lock"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Setting_an_unchanged_value_still_writes()
    {
        using FileSettingsStore store = FileSettingsStore.Open(path, log);
        store.SetInt("IQ", 52);
        File.Delete(path);

        store.SetInt("IQ", 52);

        Assert.Equal("{\"IQ\":52}\n", File.ReadAllText(path));
    }

    [Fact]
    public void Missing_folders_are_created()
    {
        string nested = Path.Combine(folder.Path, "config", "twistmind", "settings.json");

        using (FileSettingsStore store = FileSettingsStore.Open(nested, log))
        {
            store.SetInt("IQ", 52);
        }

        Assert.True(File.Exists(nested));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_second_instance_reads_the_values_but_never_writes()
    {
        var secondLog = new Log(null);
        using (FileSettingsStore first = FileSettingsStore.Open(path, log))
        {
            first.SetInt("IQ", 52);

            using (FileSettingsStore second = FileSettingsStore.Open(path, secondLog))
            {
                Assert.Equal(52, second.GetInt("IQ", 0));
                Assert.False(second.SavesProgress);

                second.SetInt("IQ", 7);
                second.SetInt("other", 1);
                Assert.Equal(7, second.GetInt("IQ", 0));
            }

            Assert.Equal("{\"IQ\":52}\n", File.ReadAllText(path));
            first.SetInt("IQ", 53);
        }

        using (FileSettingsStore third = FileSettingsStore.Open(path, log))
        {
            Assert.True(third.SavesProgress);
            Assert.Equal([new("IQ", 53)], third.Entries());
        }

        Assert.Empty(log.Lines);
        string line = Assert.Single(secondLog.Lines);
        Assert.Equal($"settings: another Twistmind is running with {path}; this one will not save progress", line);
    }

    [Fact]
    public void Stale_temp_files_of_ours_are_removed_when_the_lock_is_taken()
    {
        string stale = folder.File("settings.json.0123456789abcdef0123456789abcdef.tmp");
        string[] others =
        [
            folder.File("settings.json.notours.tmp"),
            // Near misses of the temp name: capitals, a digit short, not hex, something after .tmp.
            folder.File("settings.json.0123456789ABCDEF0123456789abcdef.tmp"),
            folder.File("settings.json.0123456789abcdef0123456789abcde.tmp"),
            folder.File("settings.json.0123456789abcdef0123456789abcdeg.tmp"),
            folder.File("settings.json.0123456789abcdef0123456789abcdef.tmp.old"),
            folder.File("other.json.0123456789abcdef0123456789abcdef.tmp"),
            folder.File("notes.txt"),
        ];
        File.WriteAllText(stale, "{\"IQ\": 5");
        File.WriteAllText(path, "{\"IQ\": 4}");
        foreach (string other in others)
        {
            File.WriteAllText(other, "keep");
        }

        using FileSettingsStore store = FileSettingsStore.Open(path, log);

        Assert.False(File.Exists(stale));
        Assert.All(others, other => Assert.True(File.Exists(other)));
        Assert.Equal(4, store.GetInt("IQ", 0));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_failed_save_is_tried_again_at_a_later_change_and_the_newest_values_are_written()
    {
        DateTime now = new(2026, 12, 23, 7, 0, 0);
        using FileSettingsStore store = FileSettingsStore.Open(path, log, () => now);
        store.SetInt("IQ", 1);

        // A non-empty folder in the file's place makes the rename fail, even for root: a full disk, as far as the store can tell.
        Block();
        store.SetInt("IQ", 2);
        Assert.True(store.SaveFailing);
        now += TimeSpan.FromSeconds(2);
        store.SetInt("IQ", 3);
        Unblock();

        // Within a second of a failure, a change waits instead of hitting the disk again.
        now += TimeSpan.FromSeconds(0.5);
        store.SetInt("17level", 1);
        Assert.False(File.Exists(path));

        now += TimeSpan.FromSeconds(1);
        store.SetInt("IQ", 4);

        Assert.False(store.SaveFailing);
        Assert.True(store.SavesProgress);
        Assert.Equal("{\"17level\":1,\"IQ\":4}\n", File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        Assert.Equal(2, log.Lines.Count);
        Assert.StartsWith($"settings: progress can't be saved to {path} (", log.Lines[0]);
        Assert.EndsWith("); playing on with values kept in memory and trying again at the next change", log.Lines[0]);
        Assert.Equal($"settings: progress is saved to {path} again", log.Lines[1]);
    }

    [Fact]
    public void Changes_held_back_after_a_failed_save_are_written_when_the_store_closes()
    {
        DateTime now = new(2026, 12, 23, 7, 0, 0);
        FileSettingsStore store = FileSettingsStore.Open(path, log, () => now);
        Block();
        store.SetInt("IQ", 5);
        Unblock();
        store.SetInt("IQ", 6);

        store.Dispose();

        Assert.Equal("{\"IQ\":6}\n", File.ReadAllText(path));
    }

    private void Block()
    {
        File.Delete(path);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "x");
    }

    private void Unblock() => Directory.Delete(path, recursive: true);

    [Fact]
    public void An_unwritable_folder_plays_on_in_memory_with_one_line()
    {
        string target;
        int? existingIq = null;
        if (!OperatingSystem.IsWindows() && PermissionsAreEnforced())
        {
            string readOnly = folder.File("read-only");
            Directory.CreateDirectory(readOnly);
            target = Path.Combine(readOnly, "settings.json");
            File.WriteAllText(target, "{\"IQ\": 52}");
            existingIq = 52;
            File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        else
        {
            // Permissions mean nothing to root, but no one can create a folder under a regular file.
            string regularFile = folder.File("not-a-folder");
            File.WriteAllText(regularFile, "");
            target = Path.Combine(regularFile, "settings.json");
        }

        using FileSettingsStore store = FileSettingsStore.Open(target, log);
        Assert.Equal(existingIq ?? -1, store.GetInt("IQ", -1));
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("IQ", i);
        }

        Assert.False(store.SavesProgress);
        Assert.Equal(4, store.GetInt("IQ", -1));
        string line = Assert.Single(log.Lines);
        Assert.StartsWith($"settings: progress can't be saved to {target} (", line);
        Assert.EndsWith("); playing on with values kept in memory", line);
    }

    [Fact]
    public void Setting_after_dispose_is_rejected()
    {
        FileSettingsStore store = FileSettingsStore.Open(path, log);
        store.SetInt("IQ", 1);
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.SetInt("IQ", 2));
        Assert.Equal(1, store.GetInt("IQ", 0));
    }

    /// <summary>Whether a folder without write permission actually refuses writes; not for root.</summary>
    [UnsupportedOSPlatform("windows")]
    private bool PermissionsAreEnforced()
    {
        string probe = folder.File("probe");
        Directory.CreateDirectory(probe);
        File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            File.WriteAllText(Path.Combine(probe, "file"), "");
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }
}
