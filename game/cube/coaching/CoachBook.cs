using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Cube.Coaching;

/// <summary>
/// The coach's words, as data: on the root of coach.template, with one <see cref="CoachSaying"/>
/// per case of every step below it. Never placed in a scene, so it never runs. The step names are
/// not here: the coach shows the titles of the tutorial pages that teach the steps.
/// </summary>
public sealed class CoachBook : Component, ICheckedAtLoad
{
    /// <summary>The colour of each face's centre, in face order (up, down, left, right, front, back).</summary>
    [Count(6)]
    public List<string> Colours = new();

    /// <summary>How the keys read when U turns set the piece up first: {setup} and {moves}.</summary>
    public string Then = "";

    /// <summary>How the keys read when the sequence is done more than once: {moves} and {times}.</summary>
    public string Repeat = "";

    /// <summary>How far the player's turns have followed the keys: {done} and {total}.</summary>
    public string Progress = "";

    /// <summary>Said once the player's turns have followed every key.</summary>
    public string Done = "";

    /// <summary>Said once the player's turns have left the keys.</summary>
    public string Off = "";

    /// <summary>Said beside the hint when middle-layer turns have moved the centres, so the keys are not the page's letters.</summary>
    public string Moved = "";

    /// <summary>The sayings below the root, by step and case.</summary>
    public IReadOnlyList<CoachSaying> Sayings => [.. SceneObject.Children.Select(c => c.GetComponent<CoachSaying>()).OfType<CoachSaying>()];

    public string Saying(CoachStep step, string @case) => Sayings.First(s => s.Step == step && s.Case == @case).Text;

    public string? LoadProblem()
    {
        if (new[] { Then, Repeat, Progress, Done, Off, Moved }.Any(text => text.Length == 0))
            return "Then, Repeat, Progress, Done, Off and Moved must all be given";
        if (SceneObject.Children.FirstOrDefault(c => c.GetComponent<CoachSaying>() == null) is { } bare)
            return $"{bare.Path} has no CoachSaying";
        // A saying that is wrong in itself is reported at its own lines, after these.
        if (Sayings.Any(s => s.LoadProblem() != null))
            return null;
        foreach ((CoachStep step, string[] cases) in Lesson.Cases)
        {
            foreach (string @case in cases)
            {
                int given = Sayings.Count(s => s.Step == step && s.Case == @case);
                if (given != 1)
                    return $"the case \"{@case}\" of {step} has {given} sayings; it needs one";
            }
        }
        return null;
    }
}
