using System.Numerics;
using Twistmind.Platform.Rendering;

namespace Twistmind.Desktop.Tests;

public sealed class MarkGeometryTests
{
    public static TheoryData<MarkShape> Shapes() => new(Enum.GetValues<MarkShape>());

    /// <summary>
    /// Every mark is filled at its centre (a window test finds its ink there), keeps within its
    /// square, and is made of convex pieces, which the UI's smooth shapes and the 3D fan both need.
    /// Its mesh is flat, faces +Y and covers the same ground.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_mark_is_convex_pieces_within_reach_filled_at_the_centre_and_its_mesh_faces_up(MarkShape shape)
    {
        Vector2[][] pieces = MarkGeometry.Pieces(shape);

        Assert.All(pieces.SelectMany(p => p), p => Assert.True(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) <= 1.0001f, $"{p} is outside the mark's square"));
        Assert.All(pieces, piece => Assert.True(IsConvex(piece), $"a piece of {shape} is not convex"));
        Assert.Contains(pieces, piece => Contains(piece, Vector2.Zero));

        MeshData mesh = MarkGeometry.Mesh(shape);
        Assert.All(mesh.Positions, p => Assert.Equal(0f, p.Y));
        Assert.All(Enumerable.Range(0, mesh.TriangleCount), t =>
        {
            Vector3 a = mesh.Positions[mesh.Indices[3 * t]], b = mesh.Positions[mesh.Indices[3 * t + 1]], c = mesh.Positions[mesh.Indices[3 * t + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, $"a triangle of {shape} faces down");
        });
    }

    private static float Turn(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool IsConvex(Vector2[] p) =>
        Enumerable.Range(0, p.Length).Select(i => MathF.Sign(Turn(p[i], p[(i + 1) % p.Length], p[(i + 2) % p.Length]))).Distinct().Count() == 1;

    private static bool Contains(Vector2[] p, Vector2 point) =>
        Enumerable.Range(0, p.Length).Select(i => MathF.Sign(Turn(p[i], p[(i + 1) % p.Length], point))).Distinct().Count() == 1;
}
