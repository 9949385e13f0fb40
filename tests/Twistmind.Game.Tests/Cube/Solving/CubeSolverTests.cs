using Twistmind.Game.Cube.Solving;

namespace Twistmind.Game.Tests.Cube.Solving;

/// <summary>The game's solver service: wrong tables, and answers kept between hints.</summary>
public sealed class CubeSolverTests
{
    private static SolverTables Copy() => SolverTableFile.Read(new MemoryStream(SolverTableFile.Bytes(SolverFixture.Tables)))!;

    private static CubieCube Scrambled(int seed) => SolverFixture.RandomCube(new Random(seed));

    /// <summary>Ways tables can be wrong in memory, each leading the search somewhere else.</summary>
    public static TheoryData<string> Wrongs() => ["phase two finds everything", "phase two finds nothing", "phase one lies"];

    private static SolverTables Wrong(string how)
    {
        SolverTables tables = Copy();
        switch (how)
        {
            case "phase two finds everything":
                // Every phase one would look finished: its turns alone come back, unsolved.
                Array.Clear(tables.CornerSliceDistance);
                Array.Clear(tables.EdgeSliceDistance);
                Array.Clear(tables.CornerEdgeDistance);
                break;
            case "phase two finds nothing":
                // No probe ever passes: phase one would go on through every length.
                Array.Fill(tables.CornerSliceDistance, (byte)30);
                break;
            default:
                Array.Fill(tables.PhaseOneDistance, (byte)1);
                break;
        }
        return tables;
    }

    [Theory]
    [MemberData(nameof(Wrongs))]
    public void Wrong_tables_give_no_answer_and_the_search_ends(string how)
    {
        SolverTables tables = Wrong(how);
        CubieCube cube = Scrambled(1);
        Assert.Throws<SolverFailedException>(() => CubeSolver.Solve(tables, cube));
        var search = new TwoPhaseSearch(tables);
        try
        {
            FaceTurn[]? turns = search.Solve(cube, SearchLimits.Default);
            Assert.True(turns == null || !SolverFixture.After(cube, turns).IsSolved);
        }
        catch (InvalidDataException)
        {
            // Noticed at once, which is as good.
        }
        Assert.True(search.Positions <= TwoPhaseSearch.PositionCap + 20 * SearchLimits.Default.Probes + 1);
    }

    [Fact]
    public async Task Wrong_tables_are_built_again_once_and_then_the_failure_is_told()
    {
        int rebuilds = 0;
        var healed = new CubeSolver(() => Wrong("phase two finds everything"), () =>
        {
            rebuilds++;
            return SolverFixture.Tables;
        });
        CubieCube cube = Scrambled(2);
        SolveResult result = await healed.SolveAsync(cube);
        Assert.True(SolverFixture.After(cube, result.Turns).IsSolved);
        Assert.Equal(1, rebuilds);
        Assert.Same(SolverFixture.Tables, await healed.Tables);

        rebuilds = 0;
        var broken = new CubeSolver(() => Wrong("phase one lies"), () =>
        {
            rebuilds++;
            return Wrong("phase two finds nothing");
        });
        await Assert.ThrowsAsync<SolverFailedException>(() => broken.SolveAsync(cube));
        await Assert.ThrowsAsync<SolverFailedException>(() => broken.SolveAsync(Scrambled(3)));
        Assert.Equal(1, rebuilds);
    }

    [Fact]
    public async Task A_cube_on_the_way_of_the_last_answer_gets_the_rest_of_it()
    {
        var solver = new CubeSolver(() => SolverFixture.Tables);
        CubieCube cube = Scrambled(4);
        IReadOnlyList<FaceTurn> answer = (await solver.SolveAsync(cube)).Turns;

        // Following it turn by turn, each answer is what is left; going back gives more again.
        for (int done = 1; done < answer.Count; done++)
        {
            CubieCube along = SolverFixture.After(cube, answer.Take(done));
            Assert.Equal(answer.Skip(done), (await solver.SolveAsync(along)).Turns);
        }
        Assert.Equal(answer, (await solver.SolveAsync(cube)).Turns);

        // Off the way: a fresh answer, which is then the one followed.
        CubieCube off = SolverFixture.After(cube, [answer[0] with { Quarters = 4 - answer[0].Quarters }]);
        IReadOnlyList<FaceTurn> fresh = (await solver.SolveAsync(off)).Turns;
        Assert.True(SolverFixture.After(off, fresh).IsSolved);
        Assert.Equal(fresh.Skip(1), (await solver.SolveAsync(SolverFixture.After(off, fresh.Take(1)))).Turns);
    }
}
