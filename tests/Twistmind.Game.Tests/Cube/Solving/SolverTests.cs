using Twistmind.Game.Cube.Solving;

namespace Twistmind.Game.Tests.Cube.Solving;

public sealed class SolverTests
{
    // Slow, left out of the quick loop (docs/architecture.md): a sweep of 3000 cubes.
    [Fact]
    [Trait("Category", "Slow")]
    public void Random_cubes_are_solved_within_22_face_turns()
    {
        var random = new Random(20261223);
        CubieCube[] cubes = Enumerable.Range(0, 3000).Select(_ => SolverFixture.RandomCube(random)).ToArray();
        SolverTables tables = SolverFixture.Tables;
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        // The first solution is what the bound is about; one cube in ten also gets the game's
        // search for a shorter one, which must stay just as correct.
        Parallel.For(0, cubes.Length, i =>
        {
            SolveResult result = CubeSolver.Solve(tables, cubes[i], improvement: i % 10 == 0 ? TwoPhaseSearch.DefaultImprovementBudget : 0);
            if (!result.Solvable || result.Turns.Count > 22 || !SolverFixture.After(cubes[i], result.Turns).IsSolved)
                failures.Add($"cube {i}: {result}");
        });
        Assert.Empty(failures);
    }

    [Fact]
    public void Scrambles_are_undone_and_a_solved_cube_needs_no_turns()
    {
        Assert.Empty(CubeSolver.Solve(SolverFixture.Tables, CubieCube.Solved()).Turns);
        // Short scrambles lie in the search's first phase-one lengths; each must come back in as few turns.
        foreach (string scramble in new[] { "U", "R'", "F2", "U D'", "R U R' U'", "F B2 L' D U2 R" })
        {
            CubieCube cube = SolverFixture.After(CubieCube.Solved(), FaceTurn.ParseSequence(scramble));
            SolveResult result = CubeSolver.Solve(SolverFixture.Tables, cube);
            Assert.True(SolverFixture.After(cube, result.Turns).IsSolved, $"{scramble}: {result}");
            Assert.True(result.Turns.Count <= FaceTurn.ParseSequence(scramble).Count, $"{scramble}: {result}");
        }
    }

    public static TheoryData<string, string> Impossible() => new()
    {
        { "corner twist", "a corner is twisted in place" },
        { "edge flip", "an edge is flipped in place" },
        { "edge swap", "two pieces are swapped" },
        { "corner swap", "two pieces are swapped" },
        { "doubled edge", "a piece is missing or appears twice" },
    };

    [Theory]
    [MemberData(nameof(Impossible))]
    public async Task Impossible_cubes_are_refused_with_the_reason(string fault, string reason)
    {
        CubieCube cube = SolverFixture.After(CubieCube.Solved(), FaceTurn.ParseSequence("R U F' L2 D B"));
        switch (fault)
        {
            case "corner twist":
                cube.CornerTwists[3] = (byte)((cube.CornerTwists[3] + 1) % 3);
                break;
            case "edge flip":
                cube.EdgeFlips[5] ^= 1;
                break;
            case "edge swap":
                (cube.Edges[2], cube.Edges[9]) = (cube.Edges[9], cube.Edges[2]);
                break;
            case "corner swap":
                (cube.Corners[0], cube.Corners[6]) = (cube.Corners[6], cube.Corners[0]);
                break;
            default:
                cube.Edges[4] = cube.Edges[7];
                break;
        }
        Assert.Equal(reason, CubeSolver.Solve(SolverFixture.Tables, cube).Refusal);
        Task<SolveResult> solving = new CubeSolver(() => SolverFixture.Tables).SolveAsync(cube);
        Assert.True(solving.IsCompleted, "an impossible cube must be refused before any search");
        Assert.Equal(reason, (await solving).Refusal);
    }

    [Fact]
    public void Turn_notation_reads_back_what_it_writes()
    {
        IReadOnlyList<FaceTurn> turns = FaceTurn.ParseSequence("U D2 L' R F B'");
        Assert.Equal("U D2 L' R F B'", string.Join(' ', turns));
        Assert.Equal([new FaceTurn(0, 1), new FaceTurn(1, 2), new FaceTurn(2, 3)], turns.Take(3));
        Assert.Throws<FormatException>(() => FaceTurn.ParseSequence("U3"));
        Assert.Throws<FormatException>(() => FaceTurn.ParseSequence("X"));
    }
}
