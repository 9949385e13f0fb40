namespace Twistmind.Game.Cube.Coaching;

/// <summary>
/// The U turns that set a piece up before a page's sequence ("turn U until ..."), and the choice
/// among the lessons a page allows: the one with the fewest key presses.
/// </summary>
internal static class SetUp
{
    /// <summary>The U turns in the order of their key presses: none, one either way (U' is Shift+U), then a half turn.</summary>
    public static readonly string[] UTurns = ["", "U", "U'", "U U"];

    /// <summary>The fewest U turns after which <paramref name="wanted"/> holds, or null when none does.</summary>
    public static string? Until(FaceletCube cube, Func<FaceletCube, bool> wanted) =>
        UTurns.FirstOrDefault(turns => wanted(cube.After(turns)));

    /// <summary>
    /// The lesson with the fewest key presses, <paramref name="penalty"/> added for what it undoes;
    /// of equals, the first.
    /// </summary>
    public static Lesson Cheapest(IEnumerable<Lesson> lessons, Func<Lesson, int>? penalty = null)
    {
        Lesson? best = null;
        int bestCost = int.MaxValue;
        foreach (Lesson lesson in lessons)
        {
            int cost = lesson.Turns.Count + (penalty?.Invoke(lesson) ?? 0);
            if (cost < bestCost)
                (best, bestCost) = (lesson, cost);
        }
        return best ?? throw new InvalidOperationException("the step has no lesson for this cube");
    }

    /// <summary>The place where the piece of <paramref name="colours"/> (in any order) stands among <paramref name="places"/>, or null.</summary>
    public static string? PlaceOf(FaceletCube cube, string colours, IEnumerable<string> places)
    {
        string wanted = Sorted(colours);
        return places.FirstOrDefault(p => Sorted(cube.ColoursOf(p)) == wanted);
    }

    public static string Sorted(string colours) => string.Concat(colours.Order());

    /// <summary>The sequence <paramref name="times"/> over, as one run of key presses.</summary>
    public static string Repeat(string sequence, int times) => string.Join(' ', Enumerable.Repeat(sequence, times));
}
