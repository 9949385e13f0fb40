using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Riddles;

/// <summary>
/// One riddle level's answer and what solving it does: data, not behaviour. The riddle board reads
/// one per level from the template it names (answers.template); this component is never placed in
/// a scene, so it never runs. What the level asks is on its panel in the riddle scene.
/// </summary>
public sealed class RiddleLevel : Component, ICheckedAtLoad
{
    /// <summary>The right answer; see <see cref="Accepts"/> for how a typed one is compared with it.</summary>
    public string Answer = "";

    /// <summary>The stored key that opens the level, set to 1.</summary>
    public string OpenKey = "";

    /// <summary>The stored key a right answer sets to 1: the next level's <see cref="OpenKey"/>.</summary>
    public string SolvedKey = "";

    /// <summary>A right answer adds 2 to the IQ score while it is at or under this.</summary>
    public int ScoreCap;

    /// <summary>A right answer adds 2 only when the score is exactly <see cref="ScoreCap"/> (level 8's rule).</summary>
    public bool RaisesOnlyFromCap;

    /// <summary>A level whose panel this level's forward button hides too (level 2's hides level 1's); 0 for none.</summary>
    [Range(0, RiddleBoard.LevelCount)]
    public int ForwardAlsoCloses;

    /// <summary>
    /// Whether <paramref name="typed"/> is the right answer: the same text once spaces before and
    /// after it are left out, whatever the letter case ("n" is N, " 5 " is 5). Spaces inside
    /// count ("3 8541" is not 38541), and so does every other character ("05" is not 5).
    /// </summary>
    public bool Accepts(string typed) =>
        string.Equals(typed.Trim(), Answer.Trim(), StringComparison.OrdinalIgnoreCase);

    public string? LoadProblem() =>
        Answer.Trim().Length == 0 ? "Answer must be given: an empty entry would be right"
        : OpenKey.Length == 0 || SolvedKey.Length == 0 ? "OpenKey and SolvedKey must both be given"
        : null;

    /// <summary>The levels a template gives, in order: one child of its root per level.</summary>
    public static IEnumerable<RiddleLevel?> In(SceneObject template) => template.Children.Select(level => level.GetComponent<RiddleLevel>());

    /// <summary>What keeps <paramref name="template"/> from giving the data of <paramref name="count"/> levels; null when it does.</summary>
    public static string? Problem(SceneObject template, int count)
    {
        if (template.Children.Count != count)
            return $"the template {template.Path} gives {template.Children.Count} levels; the board has {count}";
        if (template.Children.FirstOrDefault(level => level.GetComponent<RiddleLevel>() == null) is { } bare)
            return $"{bare.Path} has no RiddleLevel";
        return null;
    }
}
