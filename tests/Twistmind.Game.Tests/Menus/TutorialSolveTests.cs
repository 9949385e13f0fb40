using System.Numerics;
using Twistmind.Game.Cube.Coaching;
using Twistmind.Game.Tests.Cube;
using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;
using static Twistmind.Game.Cube.Coaching.TutorialMoves;

namespace Twistmind.Game.Tests.Menus;

/// <summary>
/// The tutorial's method, followed the way its pages tell a reader, on the real cube screen after
/// the game's own shuffle: every move sequence the pages give is pressed key by key, and after each
/// step the cube shows what the page promises. Faces are named as the keys name them; colours by
/// the face whose centre carries them (face turns never move the centres). The sequences are the
/// game's own (<see cref="TutorialMoves"/>), which the pages' texts are checked to give.
/// </summary>
public sealed class TutorialSolveTests
{
    public static TheoryData<int> Seeds() => new(Enumerable.Range(1, 16));

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_reader_who_follows_the_pages_solves_a_shuffled_cube(int seed)
    {
        // Half the readers turn a face the other way with Shift, the others press the letter three times.
        using var cube = new Reader(seed) { ShiftForDash = seed % 2 == 0 };
        cube.Shuffle();

        Daisy(cube);
        YellowCross(cube);
        Assert.True(cube.CrossDone('D'), "step 2 leaves a yellow cross matching the side centres");
        YellowCorners(cube);
        Assert.True(cube.LayerDone('D'), "step 3 completes the bottom layer");
        MiddleLayer(cube);
        Assert.True(cube.TwoLayersDone(), "step 4 completes the middle layer");
        WhiteCross(cube);
        WhiteFace(cube);
        Assert.True(cube.TwoLayersDone(), "the bottom layers are whole again after step 6");
        Assert.True(Sides.All(s => cube.Colour($"U{s}{RightOf(s)}", 'U') == 'U' && cube.Colour($"U{s}", 'U') == 'U'), "step 6 makes the top white");
        TopCornersInPlace(cube);
        TopEdgesInPlace(cube);

        Assert.True(cube.Solved(), "the last step leaves the cube solved");
    }

    [Fact]
    public void The_letters_turn_the_faces_the_way_the_pages_say_and_the_faces_lie_where_the_pages_put_them()
    {
        using var cube = new Reader(1);
        // Seen from the opening view: the top above the front and the right face, the right face to the right of the front.
        Vector2 front = cube.CentrePixel('F'), up = cube.CentrePixel('U'), right = cube.CentrePixel('R');
        Assert.True(up.Y < front.Y && up.Y < right.Y && right.X > front.X, $"F {front} U {up} R {right}");

        // R carries the right column of the front up; U carries the top row of the front to the left.
        cube.Do("R");
        Assert.Equal(['F', 'F', 'F'], new[] { "UFR", "UR", "UBR" }.Select(p => cube.Colour(p, 'U')));
        cube.Do("R'");
        cube.Do("U");
        Assert.Equal(['F', 'F', 'F'], new[] { "UFL", "UL", "UBL" }.Select(p => cube.Colour(p, 'L')));
        // A dash is the other way: three quarter turns, or one with Shift, undo the letter's turn.
        cube.Do("U'");
        Assert.True(cube.Solved());
        using var shifted = new Reader(1) { ShiftForDash = true };
        shifted.Do("R F'");
        shifted.Do("F R'");
        Assert.True(shifted.Solved());
    }

    /// <summary>Step 1: the four yellow edges round the white centre, yellow up.</summary>
    private static void Daisy(Reader cube)
    {
        for (int guard = 0; guard < 40; guard++)
        {
            if (cube.Petals().Count == 4)
                return;
            string edge = Reader.Edges.First(e => cube.HasColour(e, 'D') && !cube.IsPetal(e));
            char yellowFacing = edge.First(f => cube.Colour(edge, f) == 'D');
            if (edge.Contains('D') && yellowFacing == 'D')
            {
                char side = edge.First(f => f != 'D');
                cube.FreeSpotAbove(side);
                cube.Do($"{side} {side}");
                continue;
            }
            if (edge.Contains('U') || edge.Contains('D'))
            {
                // Yellow facing sideways on the top or the bottom: one turn of that face takes it to the middle.
                if (edge.Contains('D'))
                    cube.FreeSpotAbove(yellowFacing);
                int before = cube.Petals().Count;
                cube.Do($"{yellowFacing}");
                Assert.True(cube.Petals().Count >= before, "no petal is lost");
                edge = Reader.Edges.First(e => !e.Contains('U') && !e.Contains('D') && e.Contains(yellowFacing) && cube.Colour(e, yellowFacing) == 'D');
            }
            // The middle layer: turn the face without the yellow sticker so the yellow rises.
            char other = edge.First(f => f != yellowFacing);
            cube.FreeSpotAbove(other);
            cube.Do($"{other}");
            if (!cube.IsPetal($"U{other}"))
                cube.Do($"{other} {other}");
            Assert.True(cube.IsPetal($"U{other}"), "a middle-layer edge rises to a petal");
        }
        Assert.Fail("the daisy never finished");
    }

    /// <summary>Step 2: each petal over its own centre, then that face twice.</summary>
    private static void YellowCross(Reader cube)
    {
        for (int dropped = 0; dropped < 4; dropped++)
        {
            for (int turns = 0; ; turns++)
            {
                Assert.True(turns < 4, "no petal came over its centre");
                char? match = Sides.Cast<char?>().FirstOrDefault(s => cube.IsPetal($"U{s}") && cube.Colour($"U{s}", s!.Value) == s);
                if (match is { } side)
                {
                    cube.Do($"{side} {side}");
                    Assert.True(cube.Colour($"D{side}", 'D') == 'D' && cube.Colour($"D{side}", side) == side);
                    break;
                }
                cube.Do("U");
            }
        }
    }

    /// <summary>Step 3: each yellow corner above its slot, then the slot's four turns until it drops in (1, 3 or 5 times).</summary>
    private static void YellowCorners(Reader cube)
    {
        for (int guard = 0; guard < 12 && !cube.LayerDone('D'); guard++)
        {
            string? top = Reader.Corners.Where(c => c.Contains('U')).FirstOrDefault(c => cube.HasColour(c, 'D'));
            if (top == null)
            {
                // A yellow corner in a wrong slot or turned wrong: its slot's turns lift it up.
                char side = Sides.First(s => !cube.Placed($"D{s}{RightOf(s)}"));
                cube.Do(CornerInto(side));
                continue;
            }
            string colours = cube.ColoursOf(top);
            for (int turns = 0; !cube.AboveItsSlot(top); turns++)
            {
                Assert.True(turns < 4, "the corner never came above its slot");
                cube.Do("U");
                top = Reader.Corners.Where(c => c.Contains('U')).First(c => cube.HasColours(c, colours));
            }
            char slotSide = Sides.First(s => top.Contains(s) && top.Contains(RightOf(s)));
            int times = 0;
            while (!cube.Placed($"D{slotSide}{RightOf(slotSide)}"))
            {
                cube.Do(CornerInto(slotSide));
                times++;
                Assert.True(times <= 5, "a corner needed more than five times");
            }
            Assert.Contains(times, new[] { 1, 3, 5 });
            Assert.True(cube.CrossDone('D'), "the corner turns keep the cross");
        }
    }

    /// <summary>Step 4: each top edge without white over its own centre, then to its right or left.</summary>
    private static void MiddleLayer(Reader cube)
    {
        for (int guard = 0; guard < 12 && !cube.TwoLayersDone(); guard++)
        {
            string? top = Sides.Select(s => $"U{s}").FirstOrDefault(e => !cube.HasColour(e, 'U'));
            if (top == null)
            {
                // An edge stuck in a wrong slot or flipped: put any top edge there to bring it up.
                char side = Sides.First(s => !cube.Placed($"{s}{RightOf(s)}"));
                cube.Do(EdgeToTheRight(side));
                continue;
            }
            (char, char) colours = (cube.Colour(top, top[1]), cube.Colour(top, 'U'));
            for (int turns = 0; cube.Colour(top, top[1]) != top[1]; turns++)
            {
                Assert.True(turns < 4, "the edge never came over its centre");
                cube.Do("U");
                top = Sides.Select(s => $"U{s}").First(e => (cube.Colour(e, e[1]), cube.Colour(e, 'U')) == colours);
            }
            char side2 = top[1], topColour = cube.Colour(top, 'U');
            cube.Do(topColour == RightOf(side2) ? EdgeToTheRight(side2) : EdgeToTheLeft(side2));
            char slot = topColour == RightOf(side2) ? RightOf(side2) : LeftOf(side2);
            Assert.True(cube.Placed($"{side2}{slot}"), $"the edge went into the slot between {side2} and {slot}");
            Assert.True(cube.LayerDone('D'), "the middle-layer turns keep the bottom layer");
        }
    }

    /// <summary>Step 5: dot to L, L to line, line to cross, each by the same six turns.</summary>
    private static void WhiteCross(Reader cube)
    {
        for (int guard = 0; guard < 4; guard++)
        {
            string white = string.Concat(Sides.Where(s => cube.Colour($"U{s}", 'U') == 'U'));
            if (white.Length == 4)
                return;
            if (white.Length == 0)
            {
                cube.Do(TopCross);
                Assert.Equal(2, cube.WhiteTopEdges().Length);
                Assert.False(cube.IsLine(), "a dot becomes an L");
            }
            else if (cube.IsLine())
            {
                while (cube.Colour("UL", 'U') != 'U')
                    cube.Do("U");
                cube.Do(TopCross);
                Assert.Equal(4, cube.WhiteTopEdges().Length);
            }
            else
            {
                while (!(cube.Colour("UB", 'U') == 'U' && cube.Colour("UL", 'U') == 'U'))
                    cube.Do("U");
                cube.Do(TopCross);
                Assert.True(cube.IsLine(), "an L at the back and left becomes a line");
            }
            Assert.True(cube.TwoLayersDone(), "the cross turns keep the first two layers");
        }
        Assert.Fail("the white cross never finished");
    }

    /// <summary>Step 6: each corner brought to the front right by U alone, then R' D' R D until white is up.</summary>
    private static void WhiteFace(Reader cube)
    {
        for (int corner = 0; corner < 4; corner++)
        {
            for (int turns = 0; cube.Colour("UFR", 'U') == 'U'; turns++)
            {
                if (turns == 4)
                    return;
                cube.Do("U");
            }
            int times = 0;
            while (cube.Colour("UFR", 'U') != 'U')
            {
                cube.Do(TwistCorner);
                times++;
            }
            Assert.Contains(times, new[] { 2, 4 });
        }
        Assert.True(Reader.Corners.Where(c => c.Contains('U')).All(c => cube.Colour(c, 'U') == 'U'));
    }

    /// <summary>Step 7: a pair at the back, the sequence at most twice, then U until the corners match.</summary>
    private static void TopCornersInPlace(Reader cube)
    {
        if (!Sides.Any(cube.HasPair))
        {
            cube.Do(TopCorners);
            Assert.True(Sides.Any(cube.HasPair), "with no pair, one run of the sequence makes one");
        }
        if (!Sides.All(cube.HasPair))
        {
            while (!cube.HasPair('B'))
                cube.Do("U");
            for (int times = 1; !Sides.All(cube.HasPair); times++)
            {
                Assert.True(times <= 2, "with a pair at the back the sequence does it within two runs");
                cube.Do(TopCorners);
            }
        }
        for (int turns = 0; cube.Colour("UFR", 'F') != 'F'; turns++)
        {
            Assert.True(turns < 4);
            cube.Do("U");
        }
        Assert.True(Reader.Corners.All(cube.Placed), "every corner matches its centres");
        Assert.True(cube.TwoLayersDone());
    }

    /// <summary>Step 8: a whole side at the back, the sequence at most twice, then U until the sides match.</summary>
    private static void TopEdgesInPlace(Reader cube)
    {
        if (!Sides.Any(cube.RowWhole))
        {
            cube.Do(TopEdges);
            Assert.True(Sides.Any(cube.RowWhole), "with no whole side, one run of the sequence makes one");
        }
        if (!Sides.All(cube.RowWhole))
        {
            while (!cube.RowWhole('B'))
                cube.Do("U");
            for (int times = 1; !Sides.All(cube.RowWhole); times++)
            {
                Assert.True(times <= 2, "with a whole side at the back the sequence does it within two runs");
                cube.Do(TopEdges);
            }
        }
        for (int turns = 0; !cube.Solved(); turns++)
        {
            Assert.True(turns < 4, "turning the top never matched the sides");
            cube.Do("U");
        }
    }

    /// <summary>The cube screen read as a player reads a cube: stickers by piece and face, turns by key.</summary>
    private sealed class Reader : IDisposable
    {
        public static readonly string[] Edges = ["UF", "UR", "UB", "UL", "DF", "DR", "DB", "DL", "FR", "RB", "BL", "LF"];
        public static readonly string[] Corners = ["UFR", "URB", "UBL", "ULF", "DFR", "DRB", "DBL", "DLF"];

        private readonly CubeRig rig;
        private readonly Dictionary<char, Platform.Maths.Rgba> centres = new();

        public Reader(int seed)
        {
            rig = new CubeRig(seed);
            foreach (char face in "UDLRFB")
                centres[face] = CubeRig.Colour(Sticker(face.ToString(), face));
        }

        public void Shuffle()
        {
            Press(Key.S);
            rig.UntilIdle(maxFrames: 100_000);
            Assert.False(Solved(), "the shuffle left the cube solved");
        }

        /// <summary>A letter with a dash is pressed with Shift, instead of three times.</summary>
        public bool ShiftForDash { get; init; }

        /// <summary>Presses the keys of a sequence: a letter once; a letter with a dash three times, or once with Shift.</summary>
        public void Do(string sequence)
        {
            foreach (string move in sequence.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                Key key = Enum.Parse<Key>(move[..1]);
                bool dash = move.EndsWith('\'');
                if (dash && ShiftForDash)
                {
                    Press(key, KeyModifiers.Shift);
                    continue;
                }
                for (int i = 0; i < (dash ? 3 : 1); i++)
                    Press(key);
            }
        }

        private void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
        {
            rig.Game.Press(key, modifiers);
            rig.Game.Frame();
            rig.UntilIdle();
        }

        public static Vector3 Direction(char face) => face switch
        {
            'U' => Vector3.UnitY,
            'D' => -Vector3.UnitY,
            'F' => Vector3.UnitX,
            'B' => -Vector3.UnitX,
            'R' => Vector3.UnitZ,
            _ => -Vector3.UnitZ,
        };

        /// <summary>The piece named by its faces ("UFR": the corner of the up, front and right faces).</summary>
        public SceneObject Piece(string faces)
        {
            Vector3 cell = new(-1, -1, 1);
            foreach (char f in faces)
                cell += Direction(f);
            return rig.PieceAt((int)cell.X, (int)cell.Y, (int)cell.Z);
        }

        private SceneObject Sticker(string piece, char face) =>
            CubeRig.StickerFacing(Piece(piece), Direction(face)) ?? throw new InvalidOperationException($"no sticker of {piece} faces {face}");

        /// <summary>The colour of the piece's sticker on <paramref name="face"/>, named by the face whose centre has it.</summary>
        public char Colour(string piece, char face)
        {
            Platform.Maths.Rgba colour = CubeRig.Colour(Sticker(piece, face));
            return centres.Single(c => c.Value.SameAs(colour)).Key;
        }

        public string ColoursOf(string piece) => string.Concat(piece.Select(f => Colour(piece, f)).Order());

        public bool HasColour(string piece, char colour) => piece.Any(f => Colour(piece, f) == colour);

        public bool HasColours(string piece, string colours) => ColoursOf(piece) == colours;

        /// <summary>The piece in its own place, each sticker on the face of its colour.</summary>
        public bool Placed(string piece) => piece.All(f => Colour(piece, f) == f);

        public bool IsPetal(string edge) => edge.Contains('U') && Colour(edge, 'U') == 'D';

        public List<string> Petals() => Sides.Select(s => $"U{s}").Where(IsPetal).ToList();

        /// <summary>Turns U until the top edge above <paramref name="side"/> is not a petal.</summary>
        public void FreeSpotAbove(char side)
        {
            for (int turns = 0; IsPetal($"U{side}"); turns++)
            {
                Assert.True(turns < 4, "no free spot in the daisy");
                Do("U");
            }
        }

        public bool AboveItsSlot(string topCorner) =>
            HasColours(topCorner, string.Concat(topCorner.Where(f => f != 'U').Append('D').Order()));

        public bool CrossDone(char face) => Sides.Where(s => s != face).All(s => Placed($"{face}{s}"));

        public bool LayerDone(char face) => CrossDone(face) && Sides.All(s => Placed($"{face}{s}{RightOf(s)}"));

        public bool TwoLayersDone() => LayerDone('D') && Sides.All(s => Placed($"{s}{RightOf(s)}"));

        public string WhiteTopEdges() => string.Concat(Sides.Where(s => Colour($"U{s}", 'U') == 'U'));

        /// <summary>Exactly two white top edges, opposite each other.</summary>
        public bool IsLine()
        {
            string white = WhiteTopEdges();
            return white is "FB" or "LR" or "BF" or "RL";
        }

        /// <summary>The two top corners of a side show the same colour on it.</summary>
        public bool HasPair(char side) =>
            Colour($"U{side}{RightOf(side)}", side) == Colour($"U{LeftOf(side)}{side}", side);

        /// <summary>The side's whole top row is one colour.</summary>
        public bool RowWhole(char side) => HasPair(side) && Colour($"U{side}", side) == Colour($"U{side}{RightOf(side)}", side);

        public bool Solved() => rig.Complete();

        public Vector2 CentrePixel(char face) => rig.ScreenPoint(Sticker(face.ToString(), face).Position);

        public void Dispose() => rig.Dispose();
    }
}
