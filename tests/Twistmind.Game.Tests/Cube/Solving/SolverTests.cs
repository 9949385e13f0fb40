using Twistmind.Game.Cube.Solving;

namespace Twistmind.Game.Tests.Cube.Solving;

public sealed class SolverTests
{
    // Slow, left out of the quick loop (docs/architecture.md): a sweep of 3000 cubes.
    [Fact]
    [Trait("Category", "Slow")]
    public void Random_cubes_are_solved_within_21_face_turns()
    {
        var random = new Random(20261223);
        CubieCube[] cubes = Enumerable.Range(0, 3000).Select(_ => SolverFixture.RandomCube(random)).ToArray();
        SolverTables tables = SolverFixture.Tables;
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Every cube with the game's limits; one in ten also with the first solution taken as it
        // comes, and one in a hundred with the thorough search, which must stay just as correct.
        Parallel.For(0, cubes.Length, i =>
        {
            var limits = new List<SearchLimits> { SearchLimits.Default };
            if (i % 10 == 0)
                limits.Add(new SearchLimits(TwoPhaseSearch.MaxLength, 0));
            if (i % 100 == 0)
                limits.Add(SearchLimits.Thorough);
            foreach (SearchLimits limit in limits)
            {
                SolveResult result = CubeSolver.Solve(tables, cubes[i], limit);
                if (!result.Solvable || result.Turns.Count > TwoPhaseSearch.MaxLength || !SolverFixture.After(cubes[i], result.Turns).IsSolved)
                    failures.Add($"cube {i}, {limit}: {result}");
            }
        });
        Assert.Empty(failures);
    }

    [Fact]
    public void The_same_cube_and_limits_give_the_same_answer_and_more_probes_never_a_longer_one()
    {
        var random = new Random(7);
        CubieCube[] cubes = Enumerable.Range(0, 40).Select(_ => SolverFixture.RandomCube(random)).ToArray();
        var reused = new TwoPhaseSearch(SolverFixture.Tables);
        foreach (CubieCube cube in cubes)
        {
            // A fresh search and one that has solved other cubes before agree, turn for turn.
            var fresh = new TwoPhaseSearch(SolverFixture.Tables);
            FaceTurn[] first = fresh.Solve(cube, SearchLimits.Default)!;
            Assert.Equal(first, reused.Solve(cube, SearchLimits.Default));
            Assert.Equal(fresh.Probes, reused.Probes);
            Assert.Equal(fresh.Positions, reused.Positions);

            // A larger budget goes the same way further, so it can only shorten the answer.
            int previous = int.MaxValue;
            foreach (int probes in new[] { 0, 10, 100, 1000 })
            {
                int length = reused.Solve(cube, new SearchLimits(0, probes))!.Length;
                Assert.True(length <= previous, $"{probes} probes gave {length} turns, fewer gave {previous}");
                previous = length;
            }
        }
    }

    [Fact]
    public void Scrambles_are_undone_and_a_solved_cube_needs_no_turns()
    {
        Assert.Empty(CubeSolver.Solve(SolverFixture.Tables, CubieCube.Solved()).Turns);
        // A cube that can be solved in a few turns gets a shortest solution: no more turns than its scramble.
        foreach (string scramble in new[] { "U", "R'", "F2", "U D'", "R U R' U'", "F B2 L' D U2 R", "L2 D' F R' B2 U L" })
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
