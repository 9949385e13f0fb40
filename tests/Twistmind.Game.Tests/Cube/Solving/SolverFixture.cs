using Twistmind.Game.Cube.Solving;
using Twistmind.Platform;

namespace Twistmind.Game.Tests.Cube.Solving;

/// <summary>
/// The solver's tables for all the tests, and random cubes. The tables are kept in the tests' own
/// build folder, never in the player's cache: the first run builds them, later runs read them.
/// </summary>
internal static class SolverFixture
{
    private static readonly Lazy<SolverTables> Built = new(() => TableCache.LoadOrBuild(Path.Combine(AppContext.BaseDirectory, "solver-cache")));

    public static SolverTables Tables => Built.Value;

    /// <summary>The game's services for a test's run, its solver on these tables.</summary>
    public static ServiceSet Services() => TwistmindGame.Services(new CubeSolver(() => Tables));

    /// <summary>A uniformly random cube that turns can reach: any order and orientation with the cube's three laws kept.</summary>
    public static CubieCube RandomCube(Random random)
    {
        var cube = CubieCube.Solved();
        random.Shuffle(cube.Corners);
        random.Shuffle(cube.Edges);
        if (CubieCube.Parity(cube.Corners) != CubieCube.Parity(cube.Edges))
            (cube.Edges[0], cube.Edges[1]) = (cube.Edges[1], cube.Edges[0]);
        cube.Twist = random.Next(CubieCube.TwistCount);
        cube.Flip = random.Next(CubieCube.FlipCount);
        return cube;
    }

    /// <summary>One of the 18 turns by its index: face times three plus quarters minus one.</summary>
    public static FaceTurn Turn(int index) => new(index / 3, index % 3 + 1);

    public static CubieCube After(CubieCube cube, IEnumerable<FaceTurn> turns)
    {
        CubieCube result = cube.Clone();
        foreach (FaceTurn turn in turns)
            result.Apply(turn);
        return result;
    }
}
