using static Twistmind.Game.Cube.Coaching.TutorialMoves;

namespace Twistmind.Game.Cube.Coaching;

/// <summary>
/// What the pages look for on the cube: petals, the crosses, whole layers, pairs and whole rows.
/// Places are named as <see cref="FaceletCube"/> names them; sides go round as
/// <see cref="TutorialMoves.Sides"/> does.
/// </summary>
public static class Progress
{
    public static string TopEdge(char side) => $"U{side}";

    public static string BottomEdge(char side) => $"D{side}";

    /// <summary>The top corner between <paramref name="side"/> and the side to its right ("UFR" for the front).</summary>
    public static string TopCorner(char side) => $"U{side}{RightOf(side)}";

    public static string BottomCorner(char side) => $"D{side}{RightOf(side)}";

    /// <summary>The middle-layer edge between <paramref name="side"/> and the side to its right ("FR" for the front).</summary>
    public static string MiddleEdge(char side) => $"{side}{RightOf(side)}";

    /// <summary>The twelve edges: the top layer's, the bottom layer's, then the middle layer's.</summary>
    public static readonly string[] Edges =
        [.. Sides.Select(TopEdge), .. Sides.Select(BottomEdge), .. Sides.Select(MiddleEdge)];

    public static readonly string[] TopCornerPlaces = [.. Sides.Select(TopCorner)];

    /// <summary>A yellow edge in the top layer with its yellow facing up.</summary>
    public static bool IsPetal(FaceletCube cube, string edge) => edge[0] == 'U' && cube.Colour(edge, 'U') == 'D';

    public static int Petals(FaceletCube cube) => Sides.Count(s => IsPetal(cube, TopEdge(s)));

    public static int PlacedBottomEdges(FaceletCube cube) => Sides.Count(s => cube.Placed(BottomEdge(s)));

    public static bool BottomCrossDone(FaceletCube cube) => PlacedBottomEdges(cube) == 4;

    public static bool BottomLayerDone(FaceletCube cube) => BottomCrossDone(cube) && Sides.All(s => cube.Placed(BottomCorner(s)));

    public static bool TwoLayersDone(FaceletCube cube) => BottomLayerDone(cube) && Sides.All(s => cube.Placed(MiddleEdge(s)));

    public static bool ShowsWhite(FaceletCube cube, string topPlace) => cube.Colour(topPlace, 'U') == 'U';

    /// <summary>The sides whose top edge shows white on top, in side order.</summary>
    public static string WhiteTopEdges(FaceletCube cube) => string.Concat(Sides.Where(s => ShowsWhite(cube, TopEdge(s))));

    public static bool TopCrossDone(FaceletCube cube) => WhiteTopEdges(cube).Length == 4;

    public static bool TopFaceDone(FaceletCube cube) => TopCrossDone(cube) && TopCornerPlaces.All(c => ShowsWhite(cube, c));

    /// <summary>The two top corners of <paramref name="side"/> show the same colour on it.</summary>
    public static bool HasPair(FaceletCube cube, char side) =>
        cube.Colour(TopCorner(side), side) == cube.Colour(TopCorner(LeftOf(side)), side);

    /// <summary>The whole top row of <paramref name="side"/> is one colour.</summary>
    public static bool RowWhole(FaceletCube cube, char side) =>
        HasPair(cube, side) && cube.Colour(TopEdge(side), side) == cube.Colour(TopCorner(side), side);

    /// <summary>Every side has a pair: the top corners stand in their order round the top, perhaps a U turn or two away from their places.</summary>
    public static bool TopCornersInOrder(FaceletCube cube) => Sides.All(s => HasPair(cube, s));

    public static bool TopCornersPlaced(FaceletCube cube) => TopCornerPlaces.All(cube.Placed);
}
