using System.Text.RegularExpressions;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests;

/// <summary>Every scene the game ships loads, with every reference and button binding resolved, and runs.</summary>
public sealed partial class ShippedScenesTests
{
    public static TheoryData<int> BuildIndices()
    {
        using GameHarness probe = GameHarness.Start(0);
        var data = new TheoryData<int>();
        foreach (int index in probe.Library.SceneFiles.Keys.Order())
            data.Add(index);
        return data;
    }

    [Theory]
    [MemberData(nameof(BuildIndices))]
    public void Scene_loads_and_runs_a_second_of_frames(int buildIndex)
    {
        using GameHarness game = GameHarness.Start(buildIndex);
        game.Frame(60);

        Assert.Equal(buildIndex, game.Scene.BuildIndex);
        List<string> paths = game.Scene.AllObjects().Select(o => o.Path).ToList();
        Assert.Equal(paths.Count, paths.Distinct().Count());
        foreach (Button button in game.Scene.AllObjects().SelectMany(o => o.Components).OfType<Button>())
            Assert.True(button.OnClick != null, $"{button.SceneObject.Path} has no handler");
    }

    /// <summary>A colour is written once, in the palette; scenes and templates use its name.</summary>
    [Fact]
    public void Scene_and_template_files_name_their_colours()
    {
        IEnumerable<string> literals =
            from file in Directory.EnumerateFiles(TwistmindGame.ScenesFolder)
            where file.EndsWith(".scene", StringComparison.Ordinal) || file.EndsWith(".template", StringComparison.Ordinal)
            from line in File.ReadLines(file).Select((text, i) => (Text: text, Number: i + 1))
            where !line.Text.TrimStart().StartsWith('#') && ColourLiteral().IsMatch(line.Text)
            select $"{Path.GetFileName(file)}:{line.Number}: {line.Text.Trim()}";

        Assert.Empty(literals);
    }

    /// <summary>
    /// The palette and its themes stay small: a theme gives other values to a few base tones and
    /// the parts that must differ, and the rest follows, so the game's colours are few to review.
    /// </summary>
    [Fact]
    public void The_palette_and_its_themes_hold_at_most_80_colour_values()
    {
        int literals = Directory.EnumerateFiles(TwistmindGame.ScenesFolder)
            .Where(f => f.EndsWith(".palette", StringComparison.Ordinal) || f.EndsWith(".scene", StringComparison.Ordinal) || f.EndsWith(".template", StringComparison.Ordinal))
            .SelectMany(File.ReadLines)
            .Where(line => !line.TrimStart().StartsWith('#'))
            .Sum(line => ColourLiteral().Count(line));

        Assert.InRange(literals, 1, 80);
    }

    [GeneratedRegex("#[0-9A-Fa-f]{6}")]
    private static partial Regex ColourLiteral();

    [Fact]
    public void Menu_leads_to_the_cube_and_to_the_riddles_through_the_loading_screen()
    {
        using GameHarness game = GameHarness.Start(0);
        game.Frame();
        game.Click("/Canvas/Main Menu/Play Cube");
        game.Frame();
        Assert.Equal("cube", game.Scene.Name);

        game.Runtime.LoadScene(0);
        game.Frame();
        game.Click("/Canvas/Main Menu/Play Riddles");
        game.Frame();
        Assert.Equal("menu", game.Scene.Name);
        Assert.True(game.Find("/Canvas/Loading").ActiveSelf);
        game.Frame(200);
        Assert.Equal("riddles", game.Scene.Name);
        // The loading screen logs the raw progress of every frame it waited.
        Assert.Contains(game.LogLines, l => float.TryParse(l, System.Globalization.CultureInfo.InvariantCulture, out _));
    }
}
