using static Twistmind.Game.Cube.Coaching.Progress;
using static Twistmind.Game.Cube.Coaching.TutorialMoves;

namespace Twistmind.Game.Cube.Coaching;

/// <summary>
/// The lessons of the first four pages' steps: the daisy, the yellow cross, the yellow corners and
/// the middle layer. Each applies its page's rules to one piece; where the page leaves the piece
/// to the reader, the coach takes the one that needs the fewest key presses.
/// </summary>
internal static class FirstLayersLessons
{
    /// <summary>Every yellow edge is a petal or already in its place in the yellow cross.</summary>
    public static bool DaisyDone(FaceletCube cube) =>
        Edges.Where(e => cube.HasColour(e, 'D')).All(e => IsPetal(cube, e) || (e[0] == 'D' && cube.Placed(e)));

    public static Lesson Daisy(FaceletCube cube)
    {
        int placed = PlacedBottomEdges(cube);
        List<Lesson> lessons = Edges
            .Where(e => cube.HasColour(e, 'D') && !IsPetal(cube, e) && !(e[0] == 'D' && cube.Placed(e)))
            .Select(e => DaisyMove(cube, e))
            .ToList();
        // An edge with yellow facing sideways first goes to the middle layer, and is lifted from
        // there by the next lesson; it comes only when no edge can be lifted at once. An edge
        // already in the yellow cross that a turn knocks out has to come back up later.
        List<Lesson> lifts = lessons.Where(l => l.Case != "sideways").ToList();
        return SetUp.Cheapest(lifts.Count > 0 ? lifts : lessons,
            lesson => 4 * Math.Max(0, placed - PlacedBottomEdges(cube.After(lesson.Turns))));
    }

    private static Lesson DaisyMove(FaceletCube cube, string edge)
    {
        char yellow = edge.First(f => cube.Colour(edge, f) == 'D');
        char other = edge.First(f => f != yellow);
        if (yellow == 'D')
            return WithFreeSpot(cube, other, new Lesson(CoachStep.Daisy, "down", [edge], other, "", $"{other} {other}", 1));
        if (other == 'U')
            return new Lesson(CoachStep.Daisy, "sideways", [edge], yellow, "", $"{yellow}", 1);
        if (other == 'D')
            return WithFreeSpot(cube, yellow, new Lesson(CoachStep.Daisy, "sideways", [edge], yellow, "", $"{yellow}", 1));
        // In the middle layer: the side without the yellow sticker, turned the way that lifts it.
        string colours = cube.ColoursOf(edge);
        string lift = SetUp.PlaceOf(cube.After($"{other}"), colours, [TopEdge(other)]) != null ? $"{other}" : $"{other}'";
        return WithFreeSpot(cube, other, new Lesson(CoachStep.Daisy, "middle", [edge], other, "", lift, 1));
    }

    /// <summary>The lesson after the U turns that leave no petal above <paramref name="side"/>, where its turn lifts an edge.</summary>
    private static Lesson WithFreeSpot(FaceletCube cube, char side, Lesson lesson) =>
        lesson with { Setup = SetUp.Until(cube, c => !IsPetal(c, TopEdge(side))) ?? "" };

    public static Lesson BottomCross(FaceletCube cube) => SetUp.Cheapest(
        from side in Sides
        where IsPetal(cube, TopEdge(side))
        let colour = cube.Colour(TopEdge(side), side)
        let colours = cube.ColoursOf(TopEdge(side))
        let setup = SetUp.Until(cube, c => SetUp.PlaceOf(c, colours, [TopEdge(colour)]) != null)
        where setup != null
        select new Lesson(CoachStep.BottomCross, "petal", [TopEdge(side)], colour, setup, $"{colour} {colour}", 1));

    public static Lesson BottomCorners(FaceletCube cube)
    {
        var lessons = new List<Lesson>();
        foreach (string corner in TopCornerPlaces.Where(c => cube.HasColour(c, 'D')))
        {
            string colours = cube.ColoursOf(corner);
            char side = Sides.First(s => SetUp.Sorted($"{s}{RightOf(s)}D") == SetUp.Sorted(colours));
            string setup = SetUp.Until(cube, c => SetUp.PlaceOf(c, colours, [TopCorner(side)]) != null)!;
            FaceletCube above = cube.After(setup);
            // The place's four turns drop the corner in after one, three or five runs.
            for (int times = 1; times <= 5; times++)
            {
                if (above.After(SetUp.Repeat(CornerInto(side), times)).Placed(BottomCorner(side)))
                {
                    lessons.Add(new Lesson(CoachStep.BottomCorners, "top", [corner], side, setup, CornerInto(side), times));
                    break;
                }
            }
        }
        if (lessons.Count > 0)
            return SetUp.Cheapest(lessons);
        // No yellow corner on top: one in a wrong place or turned wrong is lifted by its place's turns.
        char stuck = Sides.First(s => !cube.Placed(BottomCorner(s)));
        return new Lesson(CoachStep.BottomCorners, "lift", [BottomCorner(stuck)], stuck, "", CornerInto(stuck), 1);
    }

    public static Lesson MiddleLayer(FaceletCube cube)
    {
        var lessons = new List<Lesson>();
        foreach (string edge in Sides.Select(TopEdge).Where(e => !cube.HasColour(e, 'U')))
        {
            char colour = cube.Colour(edge, edge[1]), top = cube.Colour(edge, 'U');
            string colours = cube.ColoursOf(edge);
            string setup = SetUp.Until(cube, c => SetUp.PlaceOf(c, colours, [TopEdge(colour)]) != null)!;
            lessons.Add(top == RightOf(colour)
                ? new Lesson(CoachStep.MiddleLayer, "right", [edge], colour, setup, EdgeToTheRight(colour), 1)
                : new Lesson(CoachStep.MiddleLayer, "left", [edge], colour, setup, EdgeToTheLeft(colour), 1));
        }
        if (lessons.Count > 0)
            return SetUp.Cheapest(lessons);
        // Every top edge has white: an edge stuck in a wrong gap or flipped is pushed out by any top edge.
        char gap = Sides.First(s => !cube.Placed(MiddleEdge(s)));
        return new Lesson(CoachStep.MiddleLayer, "stuck", [MiddleEdge(gap)], gap, "", EdgeToTheRight(gap), 1);
    }
}
