using static Twistmind.Game.Cube.Coaching.Progress;
using static Twistmind.Game.Cube.Coaching.TutorialMoves;

namespace Twistmind.Game.Cube.Coaching;

/// <summary>
/// The lessons of the last four pages' steps: the white cross, the white top, the top corners and
/// the top edges. Their sequences are written with the front in front; the U turns before them
/// bring the pieces where the page wants them.
/// </summary>
internal static class LastLayerLessons
{
    public static Lesson TopCross(FaceletCube cube)
    {
        string white = WhiteTopEdges(cube);
        bool line = white is "LR" or "FB";
        if (line)
        {
            string setup = white == "LR" ? "" : "U";
            return new Lesson(CoachStep.TopCross, "line", [TopEdge(white[0]), TopEdge(white[1])], 'F', setup, TutorialMoves.TopCross, 1);
        }
        if (white.Length == 2)
        {
            string setup = SetUp.Until(cube, c => ShowsWhite(c, TopEdge('B')) && ShowsWhite(c, TopEdge('L')))!;
            return new Lesson(CoachStep.TopCross, "l", [TopEdge(white[0]), TopEdge(white[1])], 'F', setup, TutorialMoves.TopCross, 1);
        }
        return new Lesson(CoachStep.TopCross, "dot", ["U"], 'F', "", TutorialMoves.TopCross, 1);
    }

    /// <summary>
    /// The white top. <paramref name="owed"/> is how many runs of the page's four turns the bottom
    /// layers still need to come back whole: the step leaves them broken until its last corner.
    /// </summary>
    public static Lesson TopFace(FaceletCube cube, int owed)
    {
        string frontRight = TopCorner('F');
        if (!ShowsWhite(cube, frontRight))
        {
            int times = TimesUntilWhiteUp(cube);
            return new Lesson(CoachStep.TopFace, owed == 0 ? "corner" : "continue", [frontRight], 'F', "", TwistCorner, times);
        }
        var lessons = new List<Lesson>();
        foreach (string corner in TopCornerPlaces.Where(c => !ShowsWhite(cube, c)))
        {
            string colours = cube.ColoursOf(corner);
            // Only U turns between the corners: the bottom layers wait for the last one.
            string setup = SetUp.Until(cube, c => SetUp.PlaceOf(c, colours, [frontRight]) != null)!;
            lessons.Add(new Lesson(CoachStep.TopFace, "corner", [corner], 'F', setup, TwistCorner, TimesUntilWhiteUp(cube.After(setup))));
        }
        if (lessons.Count > 0)
            return SetUp.Cheapest(lessons);
        return new Lesson(CoachStep.TopFace, "continue", [frontRight], 'F', "", TwistCorner, owed);
    }

    /// <summary>Runs of the four turns until the corner at the front right shows white on top: 2 or 4 for a corner set up there.</summary>
    private static int TimesUntilWhiteUp(FaceletCube cube)
    {
        for (int times = 1; times < 6; times++)
        {
            if (ShowsWhite(cube.After(SetUp.Repeat(TwistCorner, times)), TopCorner('F')))
                return times;
        }
        throw new InvalidOperationException("the corner at the front right never shows white on top");
    }

    /// <summary>
    /// How many runs of the white top's four turns would leave the first two layers whole and the
    /// white cross kept, when the cube is part way through that step; null when it is not.
    /// </summary>
    public static int? OwedTwists(FaceletCube cube)
    {
        FaceletCube now = cube;
        for (int times = 1; times < 6; times++)
        {
            now = now.After(TwistCorner);
            if (TwoLayersDone(now) && TopCrossDone(now))
                return times;
        }
        return null;
    }

    public static Lesson TopCorners(FaceletCube cube)
    {
        if (TopCornersInOrder(cube))
            return new Lesson(CoachStep.TopCorners, "align", TopCornerPlaces, 'F', SetUp.Until(cube, TopCornersPlaced)!, "", 0);
        var lessons = new List<Lesson>();
        foreach (char side in Sides.Where(s => HasPair(cube, s)))
        {
            string[] pair = [TopCorner(LeftOf(side)), TopCorner(side)];
            string left = cube.ColoursOf(pair[0]);
            string setup = SetUp.Until(cube, c => SetUp.PlaceOf(c, left, [TopCorner(LeftOf('B'))]) != null)!;
            lessons.Add(new Lesson(CoachStep.TopCorners, "pair", pair, 'F', setup, TutorialMoves.TopCorners, 1));
        }
        if (lessons.Count > 0)
            return SetUp.Cheapest(lessons);
        return new Lesson(CoachStep.TopCorners, "none", TopCornerPlaces, 'F', "", TutorialMoves.TopCorners, 1);
    }

    public static Lesson TopEdges(FaceletCube cube)
    {
        if (Sides.All(s => RowWhole(cube, s)))
            return new Lesson(CoachStep.TopEdges, "align", [.. Sides.Select(TopEdge)], 'F', SetUp.Until(cube, c => c.IsSolved)!, "", 0);
        var lessons = new List<Lesson>();
        foreach (char side in Sides.Where(s => RowWhole(cube, s)))
        {
            string edge = cube.ColoursOf(TopEdge(side));
            string setup = SetUp.Until(cube, c => SetUp.PlaceOf(c, edge, [TopEdge('B')]) != null)!;
            lessons.Add(new Lesson(CoachStep.TopEdges, "whole", [TopCorner(LeftOf(side)), TopEdge(side), TopCorner(side)], 'F', setup, TutorialMoves.TopEdges, 1));
        }
        if (lessons.Count > 0)
            return SetUp.Cheapest(lessons);
        return new Lesson(CoachStep.TopEdges, "none", [.. Sides.Select(TopEdge)], 'F', "", TutorialMoves.TopEdges, 1);
    }
}
