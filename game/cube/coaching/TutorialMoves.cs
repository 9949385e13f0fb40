namespace Twistmind.Game.Cube.Coaching;

/// <summary>
/// The move sequences the tutorial's pages teach, in the game's key letters: a letter turns its
/// face clockwise as seen looking at it, a dash the other way (Shift with the key), and "F F" is
/// F pressed twice. The sides are named in the order a U turn carries them, front to left.
/// </summary>
public static class TutorialMoves
{
    public const string Sides = "FLBR";

    /// <summary>The white cross page: dot to L, L to line, line to cross.</summary>
    public const string TopCross = "F R U R' U' F'";

    /// <summary>The white top page: repeated until the corner at the front right shows white on top.</summary>
    public const string TwistCorner = "R' D' R D";

    /// <summary>The top corners page, with a pair at the back.</summary>
    public const string TopCorners = "R' F R' B B R F' R' B B R R";

    /// <summary>The top edges page, with a whole side at the back.</summary>
    public const string TopEdges = "F F U L R' F F L' R U F F";

    /// <summary>The side to the right of <paramref name="side"/>, as a player looking at that side sees it.</summary>
    public static char RightOf(char side) => side switch { 'F' => 'R', 'R' => 'B', 'B' => 'L', _ => 'F' };

    public static char LeftOf(char side) => side switch { 'F' => 'L', 'L' => 'B', 'B' => 'R', _ => 'F' };

    /// <summary>The four turns of the bottom corner place between <paramref name="side"/> and the side to its right.</summary>
    public static string CornerInto(char side) => $"{RightOf(side)} U {RightOf(side)}' U'";

    /// <summary>Takes the top edge over <paramref name="side"/>'s centre into the middle-layer gap to its right.</summary>
    public static string EdgeToTheRight(char side) => $"U {RightOf(side)} U' {RightOf(side)}' U' {side}' U {side}";

    public static string EdgeToTheLeft(char side) => $"U' {LeftOf(side)}' U {LeftOf(side)} U {side} U' {side}'";

    /// <summary>Every sequence the pages give.</summary>
    public static IEnumerable<string> All() =>
        Sides.Select(CornerInto)
            .Concat(Sides.Select(EdgeToTheRight))
            .Concat(Sides.Select(EdgeToTheLeft))
            .Concat([TopCross, TwistCorner, TopCorners, TopEdges]);
}
