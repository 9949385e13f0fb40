using static Twistmind.Game.Cube.Coaching.Progress;

namespace Twistmind.Game.Cube.Coaching;

/// <summary>
/// The tutorial's method as a teacher: which step the cube is at, and the next lesson of that
/// step's page. A step counts as reached when everything the pages before it build is in place;
/// the white top is also recognised part way through, where its four turns leave the bottom
/// layers broken until its last corner. Following the lessons from any cube solves it.
/// </summary>
public static class Coach
{
    public static Lesson Next(FaceletCube cube)
    {
        if (cube.IsSolved)
            return Lesson.Done;
        if (TwoLayersDone(cube))
        {
            if (!TopCrossDone(cube))
                return LastLayerLessons.TopCross(cube);
            if (!TopFaceDone(cube))
                return LastLayerLessons.TopFace(cube, owed: 0);
            // Corners in order but a U turn away from their places belong to the top edges' step
            // once a whole row shows: its own U turns will line them up.
            if (!TopCornersInOrder(cube) || (!TopCornersPlaced(cube) && !TutorialMoves.Sides.Any(s => RowWhole(cube, s))))
                return LastLayerLessons.TopCorners(cube);
            return LastLayerLessons.TopEdges(cube);
        }
        if (LastLayerLessons.OwedTwists(cube) is int owed)
            return LastLayerLessons.TopFace(cube, owed);
        if (!BottomCrossDone(cube))
            return FirstLayersLessons.DaisyDone(cube) ? FirstLayersLessons.BottomCross(cube) : FirstLayersLessons.Daisy(cube);
        if (!BottomLayerDone(cube))
            return FirstLayersLessons.BottomCorners(cube);
        return FirstLayersLessons.MiddleLayer(cube);
    }
}
