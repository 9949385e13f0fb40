using Twistmind.Game.Cube.Solving;

namespace Twistmind.Game.Cube.Coaching;

/// <summary>
/// The cube read sticker by sticker, the way the tutorial's pages read it. A place is named by the
/// faces it touches ("UFR" is the corner of the up, front and right faces, "FR" the edge between
/// front and right, "U" the up centre); a colour is named by the face whose centre carries it, so
/// 'D' is the bottom centre's colour (yellow). Like the solver's model the cube is seen from its
/// centres, which face turns never move. Values are never changed: a turn gives a new cube.
/// </summary>
public sealed class FaceletCube
{
    /// <summary>The faces' letters in the game's face order, as the keys name them.</summary>
    public const string Faces = FaceTurn.Letters;

    // Every sticker: the cell it sits on (relative to the core) and the face it looks out of.
    private static readonly (Int3 Cell, int Face)[] Stickers = MakeStickers();
    private static readonly int[] IndexByCellAndFace = MakeIndex();
    // For each face, where each sticker goes in a quarter turn of it the way its key turns it.
    private static readonly int[][] QuarterTurns = [.. Enumerable.Range(0, 6).Select(MakeQuarterTurn)];

    private readonly byte[] colours;

    private FaceletCube(byte[] colours) => this.colours = colours;

    public static FaceletCube Solved()
    {
        var colours = new byte[Stickers.Length];
        for (int i = 0; i < colours.Length; i++)
            colours[i] = (byte)Stickers[i].Face;
        return new FaceletCube(colours);
    }

    /// <summary>The stickers of the solver's model of a cube.</summary>
    public static FaceletCube From(CubieCube cube)
    {
        var colours = new byte[Stickers.Length];
        for (int i = 0; i < colours.Length; i++)
            colours[i] = (byte)ColourIn(cube, Stickers[i].Cell, CubeGeometry.FaceNormals[Stickers[i].Face]);
        return new FaceletCube(colours);
    }

    /// <summary>The colour (as a face letter) of the sticker of <paramref name="place"/> that looks out of <paramref name="face"/>.</summary>
    public char Colour(string place, char face) => Faces[colours[Index(Cell(place), FaceIndex(face))]];

    /// <summary>True when one of the place's stickers has <paramref name="colour"/>.</summary>
    public bool HasColour(string place, char colour)
    {
        foreach (char face in place)
        {
            if (Colour(place, face) == colour)
                return true;
        }
        return false;
    }

    /// <summary>The colours of the place's stickers, in the order of its faces' letters.</summary>
    public string ColoursOf(string place) => string.Concat(place.Select(f => Colour(place, f)));

    /// <summary>The piece in its own place, each of its stickers on the face of its colour.</summary>
    public bool Placed(string place)
    {
        foreach (char face in place)
        {
            if (Colour(place, face) != face)
                return false;
        }
        return true;
    }

    public bool IsSolved
    {
        get
        {
            for (int i = 0; i < colours.Length; i++)
            {
                if (colours[i] != Stickers[i].Face)
                    return false;
            }
            return true;
        }
    }

    /// <summary>This cube after the key presses of <paramref name="moves"/> ("R U R' U'": a letter turns its face clockwise, a dash the other way).</summary>
    public FaceletCube After(string moves) => After(FaceTurn.ParseSequence(moves));

    public FaceletCube After(IEnumerable<FaceTurn> turns)
    {
        byte[] now = (byte[])colours.Clone(), next = new byte[colours.Length];
        foreach (FaceTurn turn in turns)
        {
            int[] to = QuarterTurns[turn.Face];
            for (int q = 0; q < turn.Quarters; q++)
            {
                for (int i = 0; i < now.Length; i++)
                    next[to[i]] = now[i];
                (now, next) = (next, now);
            }
        }
        return new FaceletCube(now);
    }

    public bool SameAs(FaceletCube other) => colours.AsSpan().SequenceEqual(other.colours);

    private static int FaceIndex(char face) =>
        Faces.IndexOf(face) is var i and >= 0 ? i : throw new ArgumentException($"not a face: {face}");

    private static Int3 Cell(string place)
    {
        var cell = new Int3(0, 0, 0);
        foreach (char face in place)
            cell += CubeGeometry.FaceNormals[FaceIndex(face)];
        return cell;
    }

    private static int Key(Int3 cell, int face) => ((cell.X + 1) * 9 + (cell.Y + 1) * 3 + cell.Z + 1) * 6 + face;

    private static int Index(Int3 cell, int face) =>
        IndexByCellAndFace[Key(cell, face)] is var i and >= 0 ? i : throw new ArgumentException($"no sticker of {cell} looks out of face {Faces[face]}");

    /// <summary>Which face's colour the solver's model shows at <paramref name="cell"/>, looking out along <paramref name="direction"/>.</summary>
    private static int ColourIn(CubieCube cube, Int3 cell, Int3 direction)
    {
        int slot = CubeGeometry.CornerSlot(cell);
        if (slot >= 0)
        {
            // Twists count in the same turning sense at every corner: the piece's own first
            // direction (up or down) looks out of the slot's direction number twist.
            int at = Array.IndexOf(CubeGeometry.CornerDirections(cell), direction);
            Int3[] own = CubeGeometry.CornerDirections(CubeGeometry.CornerCells[cube.Corners[slot]]);
            return CubeGeometry.FaceOf(own[(at - cube.CornerTwists[slot] + 3) % 3]);
        }
        slot = CubeGeometry.EdgeSlot(cell);
        if (slot >= 0)
        {
            // Unflipped, the piece's reference sticker looks out of the slot's reference side.
            Int3 home = CubeGeometry.EdgeCells[cube.Edges[slot]];
            bool reference = (direction == CubeGeometry.EdgeReference(cell)) == (cube.EdgeFlips[slot] == 0);
            Int3 side = CubeGeometry.EdgeReference(home);
            return CubeGeometry.FaceOf(reference ? side : home + -side);
        }
        return CubeGeometry.FaceOf(direction);
    }

    private static (Int3, int)[] MakeStickers()
    {
        var stickers = new List<(Int3, int)>();
        for (int x = -1; x <= 1; x++)
        {
            for (int y = -1; y <= 1; y++)
            {
                for (int z = -1; z <= 1; z++)
                {
                    var cell = new Int3(x, y, z);
                    for (int face = 0; face < 6; face++)
                    {
                        if (Int3.Dot(cell, CubeGeometry.FaceNormals[face]) == 1)
                            stickers.Add((cell, face));
                    }
                }
            }
        }
        return [.. stickers];
    }

    private static int[] MakeIndex()
    {
        var index = new int[27 * 6];
        Array.Fill(index, -1);
        for (int i = 0; i < Stickers.Length; i++)
            index[Key(Stickers[i].Cell, Stickers[i].Face)] = i;
        return index;
    }

    private static int[] MakeQuarterTurn(int face)
    {
        Int3 n = CubeGeometry.FaceNormals[face];
        var to = new int[Stickers.Length];
        for (int i = 0; i < Stickers.Length; i++)
        {
            (Int3 cell, int looks) = Stickers[i];
            to[i] = Int3.Dot(cell, n) != 1
                ? i
                : Index(cell.QuarterAbout(n), CubeGeometry.FaceOf(CubeGeometry.FaceNormals[looks].QuarterAbout(n)));
        }
        return to;
    }
}
