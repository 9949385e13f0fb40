using Twistmind.Game.Cube.Solving;

namespace Twistmind.Game.Tests.Cube.Solving;

/// <summary>The symmetries and the tables built on them: what the search relies on, checked against cubes.</summary>
public sealed class SolverTablesTests
{
    private static SolverTables Tables => SolverFixture.Tables;

    private static CubieCube Image(CubeSymmetry symmetry, CubieCube cube)
    {
        var image = new CubieCube();
        symmetry.Apply(cube, image);
        return image;
    }

    private static CubieCube[] RandomCubes(int count, int seed)
    {
        var random = new Random(seed);
        return [.. Enumerable.Range(0, count).Select(_ => SolverFixture.RandomCube(random))];
    }

    /// <summary>A state of phase two's group: turned only by up and down turns and half turns.</summary>
    private static CubieCube PhaseTwoCube(Random random, int turns)
    {
        var cube = CubieCube.Solved();
        for (int i = 0; i < turns; i++)
            cube.Apply(SolverFixture.Turn(SolverTables.PhaseTwoTurns[random.Next(SolverTables.PhaseTwoTurnCount)]));
        return cube;
    }

    [Fact]
    public void The_sixteen_symmetries_are_a_group_that_keeps_the_up_down_axis_and_the_axis_turn_is_a_third_of_a_turn()
    {
        CubeSymmetry[] all = Symmetries.KeepingUpDown;
        Assert.Equal(Symmetries.Count, all.Length);
        Assert.Equal(Symmetries.Count, all.Select(s => (s.X, s.Y, s.Z)).Distinct().Count());
        Assert.Equal((new Int3(1, 0, 0), new Int3(0, 1, 0), new Int3(0, 0, 1)), (all[0].X, all[0].Y, all[0].Z));
        Assert.All(all, s => Assert.Equal(0, s.Y.X + s.Y.Z));
        Assert.Equal(8, all.Count(s => s.IsMirror));
        // The first eight keep the up face up; the corner table relies on that.
        Assert.All(all.Take(8), s => Assert.Equal(new Int3(0, 1, 0), s.Y));
        for (int a = 0; a < Symmetries.Count; a++)
        {
            Assert.Equal(0, Symmetries.Product[a * Symmetries.Count + Symmetries.Inverse(a)]);
            for (int b = 0; b < Symmetries.Count; b++)
                Assert.True(all[Symmetries.Product[a * Symmetries.Count + b]].SameAs(all[a].After(all[b])));
        }
        CubeSymmetry axis = Symmetries.AxisTurn;
        Assert.True(axis.After(axis).After(axis).SameAs(all[0]));
        Assert.False(axis.IsMirror);
    }

    [Fact]
    public void The_image_of_a_cube_then_a_turn_is_the_image_of_the_cube_then_the_image_of_the_turn()
    {
        CubieCube[] cubes = RandomCubes(12, seed: 11);
        foreach (CubeSymmetry symmetry in Symmetries.KeepingUpDown.Append(Symmetries.AxisTurn))
        {
            Assert.True(Image(symmetry, CubieCube.Solved()).IsSolved);
            foreach (CubieCube cube in cubes)
            {
                CubieCube image = Image(symmetry, cube);
                Assert.Null(image.WhyUnsolvable());
                for (int turn = 0; turn < SolverTables.AllTurns; turn++)
                {
                    FaceTurn face = SolverFixture.Turn(turn);
                    CubieCube turnedThenImage = Image(symmetry, SolverFixture.After(cube, [face]));
                    CubieCube imageThenTurned = SolverFixture.After(image, [symmetry.MapTurn(face)]);
                    Assert.True(turnedThenImage.Equals(imageThenTurned), $"{face} under ({symmetry.X}, {symmetry.Y}, {symmetry.Z})");
                }
            }
        }
    }

    [Fact]
    public void The_coordinates_of_an_image_are_what_the_tables_say()
    {
        var random = new Random(12);
        foreach (CubieCube cube in RandomCubes(200, seed: 13))
        {
            for (int s = 0; s < Symmetries.Count; s++)
            {
                CubieCube image = Image(Symmetries.KeepingUpDown[s], cube);
                Assert.Equal(image.Twist, Tables.TwistConj[s * CubieCube.TwistCount + cube.Twist]);
                // States that are images of one another fall in one flip-slice class, and the
                // symmetry each is given takes both to the same representative.
                int flipSlice = Tables.ClassOf(cube.Flip, cube.Slice, out int toRepresentative);
                Assert.Equal(flipSlice, Tables.ClassOf(image.Flip, image.Slice, out int imageToRepresentative));
                CubieCube a = Image(Symmetries.KeepingUpDown[toRepresentative], cube);
                CubieCube b = Image(Symmetries.KeepingUpDown[imageToRepresentative], image);
                Assert.Equal((a.Flip, a.Slice), (b.Flip, b.Slice));
                Assert.Equal(Tables.PhaseOneModulo(cube.Twist, cube.Flip, cube.Slice), Tables.PhaseOneModulo(image.Twist, image.Flip, image.Slice));
            }
            CubieCube upsideDown = Image(Symmetries.KeepingUpDown[8], cube);
            Assert.Equal(upsideDown.CornerPerm, Tables.CornerUpsideDown[cube.CornerPerm]);
        }

        for (int i = 0; i < 200; i++)
        {
            CubieCube cube = PhaseTwoCube(random, 30);
            for (int s = 0; s < 8; s++)
            {
                CubieCube image = Image(Symmetries.KeepingUpDown[s], cube);
                Assert.Equal(image.EdgeQuad(0), Tables.LayerQuadConj[s * SolverTables.LayerQuadCount + cube.EdgeQuad(0)]);
                Assert.Equal(Tables.CornerClass[cube.CornerPerm] >> 3, Tables.CornerClass[image.CornerPerm] >> 3);
                Assert.Equal(Tables.CornersWithUpEdges(cube.CornerPerm, cube.EdgeQuad(0)), Tables.CornersWithUpEdges(image.CornerPerm, image.EdgeQuad(0)));
            }
            CubieCube upsideDown = Image(Symmetries.KeepingUpDown[8], cube);
            Assert.Equal(upsideDown.EdgeQuad(0), Tables.LayerQuadUpsideDown[cube.EdgeQuad(4)]);
            Assert.Equal(Tables.CornersWithDownEdges(cube.CornerPerm, cube.EdgeQuad(4)), Tables.CornersWithUpEdges(upsideDown.CornerPerm, upsideDown.EdgeQuad(0)));
            // The merges put the layers' quads back together.
            Assert.Equal(cube.CornerPerm, Tables.CornerMerge[cube.CornerQuad(0) * 24 + cube.CornerQuad(4) % 24]);
            Assert.Equal(cube.EdgePerm, Tables.EdgeMerge[cube.EdgeQuad(0) * 24 + cube.EdgeQuad(4) % 24]);
        }
    }

    [Fact]
    public void Phase_one_distances_are_exact_near_the_goal_and_consistent_everywhere()
    {
        // Every state within five turns of the goal, by plain breadth-first search on the
        // coordinates: the table must give each its exact distance.
        var depth = new Dictionary<long, int> { [Key(0, 0, CubieCube.SliceHome)] = 0 };
        var frontier = new List<(int Twist, int Flip, int Slice)> { (0, 0, CubieCube.SliceHome) };
        for (int d = 1; d <= 5; d++)
        {
            var next = new List<(int, int, int)>();
            foreach ((int twist, int flip, int slice) in frontier)
            {
                for (int turn = 0; turn < SolverTables.AllTurns; turn++)
                {
                    (int, int, int) to = (Tables.TwistMove[twist * 18 + turn], Tables.FlipMove[flip * 18 + turn], Tables.SliceMove[slice * 18 + turn]);
                    if (depth.TryAdd(Key(to.Item1, to.Item2, to.Item3), d))
                        next.Add(to);
                }
            }
            frontier = next;
        }
        foreach ((long key, int d) in depth)
        {
            (int twist, int flip, int slice) = ((int)(key / (2048 * 495)), (int)(key / 495 % 2048), (int)(key % 495));
            Assert.Equal(d, PhaseOneDepth.Of(Tables, twist, flip, slice));
        }

        // Far from it: never more than twelve, never less than the quick bounds, the same for
        // every image, and one turn changes it by at most one.
        foreach (CubieCube cube in RandomCubes(300, seed: 14))
        {
            int d = PhaseOneDepth.Of(Tables, cube.Twist, cube.Flip, cube.Slice);
            Assert.InRange(d, 1, 12);
            Assert.True(Tables.FlipSliceDistance[Tables.ClassOf(cube.Flip, cube.Slice, out _)] <= d);
            int sliceSymmetry = Tables.SliceSymmetry[cube.Slice];
            Assert.True(Tables.TwistSliceClassDistance[Tables.SliceClass[cube.Slice] * CubieCube.TwistCount + Tables.TwistConj[sliceSymmetry * CubieCube.TwistCount + cube.Twist]] <= d);
            CubieCube image = Image(Symmetries.KeepingUpDown[5], cube);
            Assert.Equal(d, PhaseOneDepth.Of(Tables, image.Twist, image.Flip, image.Slice));
            for (int turn = 0; turn < SolverTables.AllTurns; turn++)
            {
                int near = PhaseOneDepth.Of(Tables, Tables.TwistMove[cube.Twist * 18 + turn], Tables.FlipMove[cube.Flip * 18 + turn], Tables.SliceMove[cube.Slice * 18 + turn]);
                Assert.InRange(near, d - 1, d + 1);
            }
        }
    }

    private static long Key(int twist, int flip, int slice) => ((long)twist * 2048 + flip) * 495 + slice;

    [Fact]
    public void Phase_two_distances_never_overestimate_and_the_corner_table_is_exact_near_the_goal()
    {
        // Corners with the up layer's edges, within six of phase two's turns of solved, by plain
        // breadth-first search: the table read through classes and symmetries must agree.
        var depth = new Dictionary<int, int> { [0] = 0 };
        var frontier = new List<int> { 0 };
        for (int d = 1; d <= 6; d++)
        {
            var next = new List<int>();
            foreach (int state in frontier)
            {
                int corners = state / SolverTables.LayerQuadCount, up = state % SolverTables.LayerQuadCount;
                for (int i = 0; i < SolverTables.PhaseTwoTurnCount; i++)
                {
                    int to = Tables.CornerMove[corners * 10 + i] * SolverTables.LayerQuadCount + Tables.EdgeQuadMove[up * 18 + SolverTables.PhaseTwoTurns[i]];
                    if (depth.TryAdd(to, d))
                        next.Add(to);
                }
            }
            frontier = next;
        }
        foreach ((int state, int d) in depth)
            Assert.Equal(d, Tables.CornersWithUpEdges(state / SolverTables.LayerQuadCount, state % SolverTables.LayerQuadCount));

        var random = new Random(15);
        for (int i = 0; i < 2000; i++)
        {
            int turns = i % 16;
            CubieCube cube = PhaseTwoCube(random, turns);
            int order = cube.SlicePerm;
            Assert.True(Tables.CornersWithUpEdges(cube.CornerPerm, cube.EdgeQuad(0)) <= turns);
            Assert.True(Tables.CornersWithDownEdges(cube.CornerPerm, cube.EdgeQuad(4)) <= turns);
            Assert.True(Tables.CornerSliceDistance[cube.CornerPerm * 24 + order] <= turns);
            Assert.True(Tables.EdgeSliceDistance[cube.EdgePerm * 24 + order] <= turns);
        }
    }

    // Built here, not read from the tests' cache: a cached file is only read when it hashes to
    // the constant, so only a fresh build shows that the constant is this code's.
    [Fact]
    [Trait("Category", "Slow")]
    public void The_tables_this_build_makes_hash_to_the_constant_the_cache_checks()
    {
        byte[] file = SolverTableFile.Bytes(SolverTables.Build());
        Assert.Equal(SolverTableFile.Hash, SolverTableFile.HashOf(file));
        Assert.Equal(file, SolverTableFile.Bytes(Tables));
        Assert.NotNull(SolverTableFile.Read(new MemoryStream(file)));
    }
}
