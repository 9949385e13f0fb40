using System.Numerics;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Tests.Cube;

/// <summary>What holds for every cube at rest, however it was turned.</summary>
internal static class CubeInvariants
{
    /// <summary>The outward normal of each side of the cube, in face order.</summary>
    public static readonly Vector3[] Outward = [Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX];

    /// <summary>Whether the cell (x, y, z) lies on side <paramref name="side"/> of the cube (face order).</summary>
    public static bool OnSide(int side, int x, int y, int z) => side switch
    {
        0 => y == 0,
        1 => y == -2,
        2 => z == 0,
        3 => z == 2,
        4 => x == 0,
        5 => x == -2,
        _ => false,
    };

    /// <summary>
    /// 27 pieces on 27 distinct cells of the 3x3x3 grid, square to the axes, and 54 active stickers,
    /// nine on each side of the cube, every one of them facing outward where it stands.
    /// </summary>
    public static void AssertIntact(CubeRig rig)
    {
        IReadOnlyList<SceneObject> pieces = rig.Cube.Pieces;
        Assert.Equal(27, pieces.Count);
        Assert.Equal(27, rig.Cube.SceneObject.Children.Count);
        Assert.Equal(27, rig.Cells().Distinct().Count());
        var perSide = new int[6];
        foreach (SceneObject piece in pieces)
        {
            (int x, int y, int z) = CubeRig.Cell(piece);
            Assert.InRange(x, -2, 0);
            Assert.InRange(y, -2, 0);
            Assert.InRange(z, 0, 2);
            Assert.True(Vector3.Distance(piece.Position, new Vector3(x, y, z)) < 1e-3f, $"{piece} is off the grid at {piece.Position}");
            foreach (SceneObject plane in CubeRig.Planes(piece).Where(p => p.ActiveInHierarchy))
            {
                Vector3 n = CubeRig.Normal(plane);
                int side = Array.FindIndex(Outward, o => Vector3.Dot(o, n) > 0.999f);
                Assert.True(side >= 0, $"{plane} is not square to the axes: {n}");
                bool onThatSide = OnSide(side, x, y, z);
                Assert.True(onThatSide, $"{plane} at ({x}, {y}, {z}) faces inward");
                perSide[side]++;
            }
        }
        Assert.Equal([9, 9, 9, 9, 9, 9], perSide);
    }
}
