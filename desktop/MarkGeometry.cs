using System.Numerics;
using Twistmind.Platform.Rendering;

namespace Twistmind.Desktop;

/// <summary>
/// The shapes of the colours' marks as convex pieces, in a square from -1 to 1 (y down, as on
/// screen), so that both the flat UI and the 3D stickers draw them from one description: the UI
/// fills each piece with a smooth edge, the 3D pass makes a flat mesh of them. Pieces of one mark
/// may overlap; the two strokes of a plus or a cross do.
/// </summary>
public static class MarkGeometry
{
    /// <summary>Corners of the polygon that stands for the circle in 3D (the UI draws a true circle).</summary>
    public const int CircleCorners = 32;

    private const float StrokeHalfWidth = 0.3f;

    /// <summary>The corners of each piece, wound the same way round.</summary>
    public static Vector2[][] Pieces(MarkShape shape) => shape switch
    {
        MarkShape.Circle => [Enumerable.Range(0, CircleCorners).Select(i => Around(i, CircleCorners, 0f)).ToArray()],
        // Drawn smaller than the circle's reach, so the square does not look the larger of the two.
        MarkShape.Square => [Scaled([new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)], 0.78f)],
        MarkShape.Diamond => [[new(0, -1), new(1, 0), new(0, 1), new(-1, 0)]],
        // Pointing up, its centroid at the middle.
        MarkShape.Triangle => [[Around(0, 3, 0f), Around(1, 3, 0f), Around(2, 3, 0f)]],
        MarkShape.Plus => Strokes(0f),
        MarkShape.Cross => Strokes(MathF.PI / 4f),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    /// <summary>Point <paramref name="i"/> of <paramref name="n"/> round the unit circle, the first straight up.</summary>
    private static Vector2 Around(int i, int n, float turn)
    {
        float angle = turn + 2f * MathF.PI * i / n - MathF.PI / 2f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    private static Vector2[] Scaled(Vector2[] points, float by) => points.Select(p => p * by).ToArray();

    /// <summary>A bar across and a bar down, turned by <paramref name="turn"/>.</summary>
    private static Vector2[][] Strokes(float turn)
    {
        var across = new Vector2[] { new(-1, -StrokeHalfWidth), new(1, -StrokeHalfWidth), new(1, StrokeHalfWidth), new(-1, StrokeHalfWidth) };
        Matrix3x2 rotation = Matrix3x2.CreateRotation(turn);
        Matrix3x2 upright = Matrix3x2.CreateRotation(turn + MathF.PI / 2f);
        return [across.Select(p => Vector2.Transform(p, rotation)).ToArray(), across.Select(p => Vector2.Transform(p, upright)).ToArray()];
    }

    /// <summary>
    /// The mark as a flat mesh in the local XZ plane facing +Y (screen y becomes +Z), one unit in
    /// reach: the 3D pass scales it onto a sticker.
    /// </summary>
    public static MeshData Mesh(MarkShape shape)
    {
        var mesh = new MeshData();
        foreach (Vector2[] piece in Pieces(shape))
        {
            ushort centre = mesh.AddVertex(new Vector3(Average(piece).X, 0f, Average(piece).Y), Vector3.UnitY);
            var corners = piece.Select(p => mesh.AddVertex(new Vector3(p.X, 0f, p.Y), Vector3.UnitY)).ToArray();
            for (int i = 0; i < corners.Length; i++)
                mesh.AddTriangle(centre, corners[i], corners[(i + 1) % corners.Length]);
        }
        return mesh;
    }

    private static Vector2 Average(Vector2[] points) => points.Aggregate(Vector2.Zero, (sum, p) => sum + p) / points.Length;
}
