using Twistmind.Game.Riddles;
using Twistmind.Platform.Settings;

namespace Twistmind.Game.Tests.Riddles;

/// <summary>The riddle screen as the tests drive it: one physics step per frame, so "the next step" is "the next frame".</summary>
internal static class RiddleScreen
{
    public const int BuildIndex = 2;

    /// <summary>Each level's answer control, as Normalloadscene names it.</summary>
    public static readonly string[] Entries =
    [
        "logx", "Ox", "question3", "series1", "question5", "question6", "question7", "question8",
        "question9", "question10", "question11", "question12", "question13", "question14", "question15", "question16",
    ];

    private static readonly Lazy<string[]> ShippedAnswers = new(() =>
    {
        using GameHarness game = Start();
        return Board(game).LevelData.Select(level => level.Answer).ToArray();
    });

    /// <summary>Each level's answer, as the shipped riddle data (answers.template) gives it to the board.</summary>
    public static IReadOnlyList<string> Answers => ShippedAnswers.Value;

    /// <summary>Loads the screen and runs its first frame: set-up, then one unlock pass.</summary>
    public static GameHarness Start(ISettingsStore? store = null, string? scenesFolder = null)
    {
        GameHarness game = GameHarness.Start(BuildIndex, store, frameDt: 0.02, scenesFolder: scenesFolder);
        game.Frame();
        return game;
    }

    public static MemorySettingsStore Store(params (string Key, int Value)[] entries)
    {
        var store = new MemorySettingsStore();
        foreach ((string key, int value) in entries)
            store.SetInt(key, value);
        return store;
    }

    /// <summary>The key that opens level <paramref name="level"/>.</summary>
    public static string OpeningKey(int level) => $"{15 + level}level";

    /// <summary>The key that solving level <paramref name="level"/> writes.</summary>
    public static string SolvedKey(int level) => $"{16 + level}level";

    /// <summary>A store in which <paramref name="level"/> is open, and the screen showing that level's panel.</summary>
    public static GameHarness AtLevel(int level, params (string Key, int Value)[] more)
    {
        GameHarness game = Start(Store([(OpeningKey(level), 1), .. more]));
        game.Click($"Normalloadscene.button{level}");
        game.Frame();
        Assert.True(Shown(game, $"panel{level}"));
        return game;
    }

    /// <summary>Types into the level's real entry control and presses its real answer button.</summary>
    public static void Answer(GameHarness game, int level, string text)
    {
        game.Type($"Normalloadscene.{Entries[level - 1]}", text);
        game.Click($"/Level {level}/Answer");
        game.Frame();
    }

    /// <summary>The active flag that the screen's handlers set on the object a field refers to.</summary>
    public static bool Shown(GameHarness game, string field) => game.Resolve($"Normalloadscene.{field}").ActiveSelf;

    public static RiddleBoard Board(GameHarness game) => game.Component<RiddleBoard>();
}
