using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Cube.Coaching;

/// <summary>
/// What the coach says for one case of one step: the page's rule, said for the piece it lights.
/// Data, not behaviour: the coach's template (coach.template) holds one per case under its
/// <see cref="CoachBook"/>, and this component is never placed in a scene, so it never runs.
/// </summary>
public sealed class CoachSaying : Component, ICheckedAtLoad
{
    public CoachStep Step;

    /// <summary>The case of the step, as <see cref="Lesson.Cases"/> names it.</summary>
    public string Case = "";

    /// <summary>The words, with the lesson's names put in where the braces say (listed in coach.template).</summary>
    public string Text = "";

    public string? LoadProblem() =>
        !Lesson.Cases[Step].Contains(Case) ? $"the step {Step} has no case \"{Case}\"; its cases are {string.Join(", ", Lesson.Cases[Step])}"
        : Text.Length == 0 ? "Text must be given"
        : null;
}
