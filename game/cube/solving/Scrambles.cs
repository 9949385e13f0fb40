using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// Random-state scrambles, as cubers' competitions make them: a cube drawn with equal chance from
/// every state that turns can reach, and the turns that lead a solved cube there, which are the
/// solver's solution of that state played backwards.
/// </summary>
public static class Scrambles
{
    /// <summary>The longest scramble handed out, in face turns (a half turn counting one).</summary>
    public const int MaxLength = 25;

    /// <summary>
    /// A state drawn uniformly from all reachable ones: any order of the corners and of the edges,
    /// any twist of seven corners and flip of eleven edges (the last of each follows), and the
    /// edges' order made even or odd with the corners' by swapping two edges when they differ.
    /// That swap pairs the states of each kind one to one, so every reachable state stays as likely.
    /// </summary>
    public static CubieCube RandomState(GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var cube = CubieCube.Solved();
        Shuffle(cube.Corners, random);
        Shuffle(cube.Edges, random);
        if (CubieCube.Parity(cube.Corners) != CubieCube.Parity(cube.Edges))
            (cube.Edges[0], cube.Edges[1]) = (cube.Edges[1], cube.Edges[0]);
        cube.Twist = random.Range(0, CubieCube.TwistCount);
        cube.Flip = random.Range(0, CubieCube.FlipCount);
        return cube;
    }

    /// <summary>The turns that undo <paramref name="turns"/>: the same faces in the opposite order, each the other way.</summary>
    public static FaceTurn[] Reversed(IReadOnlyList<FaceTurn> turns)
    {
        var reversed = new FaceTurn[turns.Count];
        for (int i = 0; i < turns.Count; i++)
        {
            FaceTurn turn = turns[turns.Count - 1 - i];
            reversed[i] = turn with { Quarters = 4 - turn.Quarters };
        }
        return reversed;
    }

    /// <summary>
    /// The same turns with each run of turns of one face joined into one: U U is U2, U U U is U',
    /// and four of a face are none. How a shuffle's turns are written down as its scramble.
    /// </summary>
    public static List<FaceTurn> Joined(IEnumerable<FaceTurn> turns)
    {
        var joined = new List<FaceTurn>();
        foreach (FaceTurn turn in turns)
        {
            if (joined.Count > 0 && joined[^1].Face == turn.Face)
            {
                int quarters = (joined[^1].Quarters + turn.Quarters) % 4;
                joined.RemoveAt(joined.Count - 1);
                if (quarters != 0)
                    joined.Add(turn with { Quarters = quarters });
            }
            else
            {
                joined.Add(turn);
            }
        }
        return joined;
    }

    /// <summary>The turns written as cubers write them: "R U2 F'".</summary>
    public static string Write(IEnumerable<FaceTurn> turns) => string.Join(' ', turns);

    // Fisher and Yates: every order equally likely.
    private static void Shuffle(byte[] pieces, GameRandom random)
    {
        for (int i = pieces.Length - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (pieces[i], pieces[j]) = (pieces[j], pieces[i]);
        }
    }
}
