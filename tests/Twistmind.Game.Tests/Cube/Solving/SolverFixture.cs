using Twistmind.Game.Cube.Solving;
using Twistmind.Platform;

namespace Twistmind.Game.Tests.Cube.Solving;

/// <summary>Tables built once for all the tests (kept in memory only, never in the player's cache), and random cubes.</summary>
internal static class SolverFixture
{
    private static readonly Lazy<SolverTables> Built = new(SolverTables.Build);

    public static SolverTables Tables => Built.Value;

    /// <summary>The game's services for a test's run: a solver on these tables.</summary>
    public static ServiceSet Services() => new(new CubeSolver(() => Tables));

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

    public static CubieCube After(CubieCube cube, IEnumerable<FaceTurn> turns)
    {
        CubieCube result = cube.Clone();
        foreach (FaceTurn turn in turns)
            result.Apply(turn);
        return result;
    }
}
