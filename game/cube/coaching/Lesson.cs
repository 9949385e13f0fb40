using Twistmind.Game.Cube.Solving;

namespace Twistmind.Game.Cube.Coaching;

/// <summary>
/// What the coach teaches for the cube as it stands: the step it is at, which of its page's cases
/// applies, the pieces to work on (their places as they stand now), the side the page's moves are
/// written for (the face to look at, or hold in front), and the key presses: the U turns that set
/// the pieces up, then the page's sequence as many times as it takes.
/// </summary>
public sealed record Lesson(CoachStep Step, string Case, IReadOnlyList<string> Pieces, char Front, string Setup, string Sequence, int Times)
{
    /// <summary>The cases of each step, as the coach's sayings name them.</summary>
    public static readonly IReadOnlyDictionary<CoachStep, string[]> Cases = new Dictionary<CoachStep, string[]>
    {
        [CoachStep.Daisy] = ["down", "middle", "sideways"],
        [CoachStep.BottomCross] = ["petal"],
        [CoachStep.BottomCorners] = ["top", "lift"],
        [CoachStep.MiddleLayer] = ["right", "left", "stuck"],
        [CoachStep.TopCross] = ["dot", "l", "line"],
        [CoachStep.TopFace] = ["corner", "continue"],
        [CoachStep.TopCorners] = ["none", "pair", "align"],
        [CoachStep.TopEdges] = ["none", "whole", "align"],
        [CoachStep.Solved] = ["solved"],
    };

    public static Lesson Done { get; } = new(CoachStep.Solved, "solved", [], 'F', "", "", 0);

    /// <summary>Every key press of the lesson in order; a dash is one press with Shift.</summary>
    public IReadOnlyList<FaceTurn> Turns => FaceTurn.ParseSequence(string.Join(' ', Enumerable.Repeat(Sequence, Times).Prepend(Setup)));
}
