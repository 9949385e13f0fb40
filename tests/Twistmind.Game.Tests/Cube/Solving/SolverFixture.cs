using Twistmind.Game.Cube.Solving;

namespace Twistmind.Game.Tests.Cube.Solving;

/// <summary>Tables built once for all the solver tests (kept in memory only), and random cubes.</summary>
internal static class SolverFixture
{
    private static readonly Lazy<SolverTables> tables = new(SolverTables.Build);

    public static SolverTables Tables => tables.Value;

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
