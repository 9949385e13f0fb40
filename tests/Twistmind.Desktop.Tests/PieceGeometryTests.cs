using System.Numerics;

namespace Twistmind.Desktop.Tests;

/// <summary>
/// The piece meshes have back faces culled, so a triangle wound the wrong way is a hole in a
/// piece; and their extent is what the scene's colliders assume.
/// </summary>
public sealed class PieceGeometryTests
{
    [Theory]
    [InlineData(0.96f, 0.96f, 0.96f)]
    [InlineData(2f, 0.5f, 1f)]
    public void Body_fills_its_size_with_every_triangle_facing_out(float x, float y, float z)
    {
        var size = new Vector3(x, y, z);
        MeshData mesh = PieceGeometry.RoundedBox(size);

        Vector3 min = mesh.Positions.Aggregate(Vector3.Min), max = mesh.Positions.Aggregate(Vector3.Max);
        AssertClose(-size / 2f, min);
        AssertClose(size / 2f, max);
        foreach ((Vector3 a, Vector3 b, Vector3 c) in Triangles(mesh))
        {
            // The box is convex and centred, so every front face points away from the centre.
            Vector3 facing = Vector3.Cross(b - a, c - a);
            if (facing.LengthSquared() > 1e-12f)
                Assert.True(Vector3.Dot(facing, (a + b + c) / 3f) > 0f, $"triangle {a} {b} {c} faces inward");
        }
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void Sticker_is_a_tile_of_its_size_facing_up_and_lifted()
    {
        MeshData mesh = PieceGeometry.Sticker(new Vector3(0.86f, 1f, 0.5f));

        Vector3 min = mesh.Positions.Aggregate(Vector3.Min), max = mesh.Positions.Aggregate(Vector3.Max);
        AssertClose(new Vector3(-0.43f, -PieceGeometry.StickerDepth, -0.25f), min);
        AssertClose(new Vector3(0.43f, PieceGeometry.StickerLift, 0.25f), max);
        var top = Triangles(mesh).Where(t => t.A.Y == PieceGeometry.StickerLift && t.B.Y == PieceGeometry.StickerLift && t.C.Y == PieceGeometry.StickerLift).ToList();
        Assert.NotEmpty(top);
        Assert.All(top, t => Assert.True(Vector3.Cross(t.B - t.A, t.C - t.A).Y > 0f, "a top triangle faces down"));
    }

    [Fact]
    public void Shapes_without_area_have_no_triangles()
    {
        Assert.Equal(0, PieceGeometry.RoundedBox(new Vector3(1f, 0f, 1f)).TriangleCount);
        Assert.Equal(0, PieceGeometry.Sticker(new Vector3(0f, 1f, 1f)).TriangleCount);
    }

    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(MeshData mesh)
    {
        for (int i = 0; i < mesh.Indices.Count; i += 3)
            yield return (mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
