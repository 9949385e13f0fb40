using Twistmind.Game.Options;
using Twistmind.Platform.Settings;

namespace Twistmind.Game.Tests.Options;

public sealed class OptionTests
{
    public static TheoryData<string, int> OutOfRange()
    {
        var data = new TheoryData<string, int>();
        foreach (Option option in PlayerOptions.All)
        {
            foreach (int value in new[] { option.Min - 1, option.Max + 1, int.MinValue, int.MaxValue })
                data.Add(option.Key, value);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_counts_as_the_default_and_touches_nothing_else(string key, int value)
    {
        Option option = PlayerOptions.All.Single(o => o.Key == key);
        var store = new MemorySettingsStore();
        store.SetInt("IQ", 70);
        store.SetInt(key, value);
        foreach (Option other in PlayerOptions.All.Where(o => o != option))
            store.SetInt(other.Key, other.Max);

        using var game = GameHarness.Start(0, store);
        game.Frame();

        Assert.Equal(option.Default, option.Read(store));
        Assert.All(PlayerOptions.All.Where(o => o != option), other => Assert.Equal(other.Max, other.Read(store)));
        // Nothing was written back: the file keeps what it had until the player changes the option.
        Assert.Equal(value, store.GetInt(key, 0));
        Assert.Equal(70, store.GetInt("IQ", 0));
    }

    [Fact]
    public void The_volume_follows_the_sound_option_and_a_bad_one_plays_at_the_default()
    {
        foreach ((int stored, int heard) in new[] { (0, 0), (35, 35), (100, 100), (101, 60), (-1, 60) })
        {
            var store = new MemorySettingsStore();
            store.SetInt("sound", stored);
            using var game = GameHarness.Start(0, store);
            Assert.Equal(heard, game.Runtime.Sounds.Volume);
        }
        using var fresh = GameHarness.Start(0);
        Assert.Equal(60, fresh.Runtime.Sounds.Volume);
    }
}
