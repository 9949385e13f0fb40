using System.Text;
using Twistmind.Game.Cube.Solving;

namespace Twistmind.Game.Cube;

/// <summary>
/// The player's turns written the way cubers write them: a face letter (U D L R F B) for a
/// quarter turn of that face clockwise as seen from outside it, M E S for the middle layers (M
/// turns as L does, E as D, S as F), and ' after the letter for the other way. Letters name the
/// layers where they stand on the screen's cube, so a written solve plays back exactly.
/// </summary>
internal static class Notation
{
    private const string FaceLetters = FaceTurn.Letters;

    /// <summary>The middle layers' letters, and the face each turns as: M as L, E as D, S as F.</summary>
    private static readonly (char Letter, int Face)[] Middles = [('M', CubeGrid.Left), ('E', CubeGrid.Down), ('S', CubeGrid.Front)];

    /// <summary>The turn as one word: "R", "R'", "M".</summary>
    public static string Of(LayerTurn turn)
    {
        for (int face = 0; face < CubeGrid.FaceCount; face++)
        {
            LayerTurn clockwise = CubeGrid.FaceTurns[face];
            if (clockwise.Axis == turn.Axis && clockwise.Layer == turn.Layer)
                return turn.Sense == clockwise.Sense ? FaceLetters[face].ToString() : FaceLetters[face] + "'";
        }
        foreach ((char letter, int face) in Middles)
        {
            LayerTurn like = CubeGrid.FaceTurns[face];
            if (like.Axis == turn.Axis && turn.Layer == CubeGrid.Middle(turn.Axis))
                return turn.Sense == like.Sense ? letter.ToString() : letter + "'";
        }
        throw new ArgumentException($"{turn} is no layer of the cube", nameof(turn));
    }

    /// <summary>The turns as words joined by spaces.</summary>
    public static string Write(IEnumerable<LayerTurn> turns)
    {
        var text = new StringBuilder();
        foreach (LayerTurn turn in turns)
        {
            if (text.Length > 0)
                text.Append(' ');
            text.Append(Of(turn));
        }
        return text.ToString();
    }

    /// <summary>Reads what <see cref="Write"/> wrote; false (and <paramref name="bad"/> the first word it could not read) for anything else.</summary>
    public static bool TryRead(string text, out List<LayerTurn> turns, out string bad)
    {
        turns = new List<LayerTurn>();
        bad = "";
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (TryReadWord(word) is not { } turn)
            {
                bad = word;
                return false;
            }
            turns.Add(turn);
        }
        return true;
    }

    private static LayerTurn? TryReadWord(string word)
    {
        if (word.Length > 2 || (word.Length == 2 && word[1] != '\''))
            return null;
        bool back = word.Length == 2;
        int face = FaceLetters.IndexOf(word[0]);
        if (face >= 0)
            return back ? CubeGrid.FaceTurns[face].Inverse() : CubeGrid.FaceTurns[face];
        foreach ((char letter, int like) in Middles)
        {
            if (word[0] != letter)
                continue;
            LayerTurn turn = CubeGrid.FaceTurns[like] with { Layer = CubeGrid.Middle(CubeGrid.FaceTurns[like].Axis) };
            return back ? turn.Inverse() : turn;
        }
        return null;
    }

    /// <summary>The quarter turns of the screen's cube that make the face turn: one, or two for a half turn.</summary>
    public static IEnumerable<LayerTurn> Quarters(FaceTurn turn)
    {
        LayerTurn quarter = turn.Clockwise ? CubeGrid.FaceTurns[turn.Face] : CubeGrid.FaceTurns[turn.Face].Inverse();
        for (int q = turn.Quarters == 2 ? 2 : 1; q > 0; q--)
            yield return quarter;
    }
}
