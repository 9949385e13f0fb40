using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Settings;

namespace Twistmind.Platform.Tests.Settings;

/// <summary>What every settings store must do, whether it saves or not.</summary>
public sealed class SettingsStoreContractTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<IDisposable> opened = new();

    public static TheoryData<string> Stores => new("memory", "file");

    public void Dispose()
    {
        opened.ForEach(store => store.Dispose());
        folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Absent_keys_give_the_default_and_set_values_come_back(string kind)
    {
        ISettingsStore store = Create(kind);

        Assert.False(store.HasKey("IQ"));
        Assert.Equal(-7, store.GetInt("IQ", -7));

        store.SetInt("IQ", 52);
        store.SetInt("IQ", 53);
        store.SetInt("low", int.MinValue);
        store.SetInt("high", int.MaxValue);

        Assert.True(store.HasKey("IQ"));
        Assert.Equal(53, store.GetInt("IQ", -7));
        Assert.Equal(int.MinValue, store.GetInt("low", 0));
        Assert.Equal(int.MaxValue, store.GetInt("high", 0));
        Assert.False(store.HasKey("iq"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Entries_are_an_ordinally_sorted_snapshot(string kind)
    {
        ISettingsStore store = Create(kind);
        foreach (string key in new[] { "b", "IQ", "a", "17level", "B", "", "é" })
        {
            store.SetInt(key, key.Length);
        }

        IReadOnlyList<KeyValuePair<string, int>> entries = store.Entries();
        store.SetInt("zz", 1);

        Assert.Equal(["", "17level", "B", "IQ", "a", "b", "é"], entries.Select(e => e.Key));
        Assert.Equal(7, entries.Count);
        Assert.Equal(2, entries.Single(e => e.Key == "IQ").Value);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Null_keys_are_rejected(string kind)
    {
        ISettingsStore store = Create(kind);

        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!, 0));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 0));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
    }

    private ISettingsStore Create(string kind)
    {
        if (kind == "memory")
        {
            return new MemorySettingsStore();
        }

        FileSettingsStore store = FileSettingsStore.Open(folder.File("settings.json"), new Log(null));
        opened.Add(store);
        return store;
    }
}
