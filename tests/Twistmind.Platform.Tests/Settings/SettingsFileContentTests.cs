using System.Globalization;
using System.Text;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Settings;

namespace Twistmind.Platform.Tests.Settings;

/// <summary>Which files load, and what happens to every file that is not a JSON object of 32-bit integers.</summary>
public sealed class SettingsFileContentTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 23, 7, 40, 12);

    private static readonly Dictionary<string, byte[]> Corrupt = new()
    {
        ["empty"] = [],
        ["only whitespace"] = Encoding.UTF8.GetBytes(" \n\t\r\n"),
        ["truncated"] = Encoding.UTF8.GetBytes("{\n  \"IQ\": 52,\n  \"17lev"),
        ["truncated after a value"] = Encoding.UTF8.GetBytes("{\"IQ\": 52"),
        ["NUL bytes"] = new byte[64],
        ["NUL inside a number"] = Encoding.UTF8.GetBytes("{\"IQ\": 5\02}"),
        ["garbage"] = [0x7F, 0x45, 0x4C, 0x46, 0xFF, 0xFE, 0x00, 0x9C, 0x7B],
        ["string value"] = Encoding.UTF8.GetBytes("{\"IQ\": \"52\"}"),
        ["float"] = Encoding.UTF8.GetBytes("{\"IQ\": 1.5}"),
        ["float with a zero fraction"] = Encoding.UTF8.GetBytes("{\"IQ\": 52.0}"),
        ["exponent"] = Encoding.UTF8.GetBytes("{\"IQ\": 1e3}"),
        ["bool"] = Encoding.UTF8.GetBytes("{\"IQ\": true}"),
        ["null value"] = Encoding.UTF8.GetBytes("{\"IQ\": null}"),
        ["array value"] = Encoding.UTF8.GetBytes("{\"IQ\": [52]}"),
        ["nested object"] = Encoding.UTF8.GetBytes("{\"IQ\": {\"value\": 52}}"),
        ["top-level array"] = Encoding.UTF8.GetBytes("[52]"),
        ["top-level number"] = Encoding.UTF8.GetBytes("52"),
        ["top-level null"] = Encoding.UTF8.GetBytes("null"),
        ["above int range"] = Encoding.UTF8.GetBytes("{\"IQ\": 2147483648}"),
        ["below int range"] = Encoding.UTF8.GetBytes("{\"IQ\": -2147483649}"),
        ["duplicate key"] = Encoding.UTF8.GetBytes("{\"IQ\": 52, \"IQ\": 53}"),
        ["a second value after the object"] = Encoding.UTF8.GetBytes("{\"IQ\": 52}{\"IQ\": 53}"),
        ["trailing comma"] = Encoding.UTF8.GetBytes("{\"IQ\": 52,}"),
        ["comment"] = Encoding.UTF8.GetBytes("{\"IQ\": 52 /* best */}"),
        ["key that is not UTF-8"] = [.. "{\""u8, 0xC3, 0x28, .. "\": 1}"u8],
        // Valid JSON, but no file of ours is this big: reading on would let a huge file eat memory.
        ["larger than 1 MiB"] = [.. "{\"IQ\": 52"u8, .. Enumerable.Repeat((byte)' ', FileSettingsStore.MaxFileBytes), .. "}"u8],
    };

    private readonly TempFolder folder = new();
    private readonly string path;
    private readonly Log log = new(null);

    public SettingsFileContentTests() => path = folder.File("settings.json");

    public static TheoryData<string> CorruptCases => new(Corrupt.Keys);

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(CorruptCases))]
    public void A_bad_file_is_kept_aside_and_the_store_starts_from_defaults(string name)
    {
        byte[] original = Corrupt[name];
        File.WriteAllBytes(path, original);
        string aside = path + ".2026-12-23T07-40-12.corrupt";

        using (FileSettingsStore store = FileSettingsStore.Open(path, log, () => Now))
        {
            Assert.Empty(store.Entries());
            Assert.True(store.SavesProgress);
            store.SetInt("IQ", 1);
        }

        Assert.Equal(original, File.ReadAllBytes(aside));
        string line = Assert.Single(log.Lines);
        Assert.StartsWith($"settings: {path} could not be read (", line);
        Assert.EndsWith($"); kept it as {aside} and started from defaults", line);

        using FileSettingsStore reopened = FileSettingsStore.Open(path, log, () => Now);
        Assert.Equal([new("IQ", 1)], reopened.Entries());
        Assert.Single(log.Lines);
    }

    [Fact]
    public void The_kept_name_never_replaces_an_earlier_one()
    {
        string stamp = path + ".2026-12-23T07-40-12";
        File.WriteAllText(stamp + ".corrupt", "first");
        Directory.CreateDirectory(stamp + "-1.corrupt");
        File.WriteAllText(path, "third");

        using (FileSettingsStore.Open(path, log, () => Now))
        {
        }

        Assert.Equal("first", File.ReadAllText(stamp + ".corrupt"));
        Assert.Equal("third", File.ReadAllText(stamp + "-2.corrupt"));
        Assert.Contains($"kept it as {stamp}-2.corrupt", Assert.Single(log.Lines));
    }

    [Theory]
    [InlineData("{}", "")]
    [InlineData(" \r\n{ \"IQ\" : 52 ,\r\n\t\"17level\": 1 }\r\n", "17level=1 IQ=52")]
    [InlineData("\uFEFF{\"IQ\": 52}", "IQ=52")]
    [InlineData("{\"min\": -2147483648, \"max\": 2147483647, \"zero\": -0}", "max=2147483647 min=-2147483648 zero=0")]
    [InlineData("{\"caf\\u00e9\": 3, \"\": 4, \"a b\": 5}", "=4 a b=5 café=3")]
    public void Well_formed_files_load(string content, string expected)
    {
        File.WriteAllText(path, content, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));

        using FileSettingsStore store = FileSettingsStore.Open(path, log, () => Now);

        Assert.Equal(expected, string.Join(" ", store.Entries().Select(e => $"{e.Key}={e.Value}")));
        Assert.True(store.SavesProgress);
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.corrupt"));
    }

    [Fact]
    public void A_large_file_the_store_took_is_saved_so_that_the_next_start_takes_it_too()
    {
        // About the size of a file a player's tool once filled with keys: each save used to make it larger than the limit.
        byte[] content = CompactFile(FileSettingsStore.MaxFileBytes - 3_665);

        File.WriteAllBytes(path, content);
        using (FileSettingsStore store = FileSettingsStore.Open(path, log, () => Now))
            store.SetInt("k0000000", 1);

        using FileSettingsStore reopened = FileSettingsStore.Open(path, log, () => Now);
        Assert.Null(reopened.Issue);
        Assert.Equal(1, reopened.GetInt("k0000000", 0));
        Assert.Equal(content.Length, new FileInfo(path).Length);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_save_that_would_pass_the_size_limit_is_refused_with_the_usual_line_and_the_file_stays_readable()
    {
        byte[] content = CompactFile(FileSettingsStore.MaxFileBytes - 5);
        File.WriteAllBytes(path, content);

        using (FileSettingsStore store = FileSettingsStore.Open(path, log, () => Now))
        {
            store.SetInt("17level", 1);
            Assert.True(store.SaveFailing);
            Assert.Equal(1, store.GetInt("17level", 0));
        }

        Assert.Equal(content, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        string line = Assert.Single(log.Lines);
        Assert.Equal($"settings: progress can't be saved to {path} (it would be larger than 1 MiB, more than the game reads back); playing on with values kept in memory and trying again at the next change", line);
        using FileSettingsStore reopened = FileSettingsStore.Open(path, log, () => Now);
        Assert.Null(reopened.Issue);
    }

    /// <summary>A settings file as the store writes it (sorted, compact), of exactly <paramref name="size"/> bytes.</summary>
    private static byte[] CompactFile(int size)
    {
        var text = new StringBuilder("{");
        for (int i = 0; text.Length < size - 40; i++)
            text.Append(CultureInfo.InvariantCulture, $"\"k{i:D7}\":{i % 10},");
        // The last key takes up what is left: "z…z":0} and the line end.
        text.Append('"').Append('z', size - text.Length - 5).Append("\":0}\n");
        byte[] bytes = Encoding.UTF8.GetBytes(text.ToString());
        Assert.Equal(size, bytes.Length);
        return bytes;
    }
}
