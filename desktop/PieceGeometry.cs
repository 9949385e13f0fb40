using System.Numerics;

namespace Twistmind.Desktop;

/// <summary>
/// The two meshes a renderer can ask for, in local units: the rounded body of a cube piece and
/// the sticker tile that sits on one of its faces.
/// </summary>
public static class PieceGeometry
{
    /// <summary>Edge rounding of a body, as a fraction of its smallest side.</summary>
    public const float BodyRounding = 0.08f;

    /// <summary>Corner radius of a sticker tile, as a fraction of its smaller side.</summary>
    public const float StickerRounding = 0.16f;

    /// <summary>Height of a sticker's top above its object's origin, so it never fights the body face for depth.</summary>
    public const float StickerLift = 0.002f;

    /// <summary>How far a sticker's rim reaches below its origin, so no gap shows under it at grazing angles.</summary>
    public const float StickerDepth = 0.006f;

    private const int RoundSegments = 4;
    private const int CornerSegments = 6;

    /// <summary>
    /// A box of <paramref name="size"/> centred on the origin whose edges and corners are rounded
    /// with smooth normals, so light runs along the edges and neighbouring pieces read apart;
    /// empty when a side is zero.
    /// </summary>
    public static MeshData RoundedBox(Vector3 size)
    {
        Vector3 half = Vector3.Abs(size) / 2f;
        float radius = BodyRounding * 2f * MathF.Min(half.X, MathF.Min(half.Y, half.Z));
        Vector3 inner = half - new Vector3(radius);
        var mesh = new MeshData();
        if (radius <= 0f)
            return mesh;
        for (int axis = 0; axis < 3; axis++)
        {
            foreach (float sign in new[] { -1f, 1f })
                AddRoundedFace(mesh, axis, sign, half, inner, radius);
        }
        return mesh;
    }

    /// <summary>
    /// A thin rounded tile in the local XZ plane facing +Y, <paramref name="size"/> X by Z (Y is
    /// not used), its top lifted by <see cref="StickerLift"/>; empty when a side is zero.
    /// </summary>
    public static MeshData Sticker(Vector3 size)
    {
        float halfX = MathF.Abs(size.X) / 2f;
        float halfZ = MathF.Abs(size.Z) / 2f;
        float corner = StickerRounding * 2f * MathF.Min(halfX, halfZ);
        var mesh = new MeshData();
        if (corner <= 0f)
            return mesh;
        List<(Vector2 Point, Vector2 Outward)> outline = RoundedOutline(halfX, halfZ, corner);

        ushort centre = mesh.AddVertex(new Vector3(0f, StickerLift, 0f), Vector3.UnitY);
        var top = new ushort[outline.Count];
        for (int i = 0; i < outline.Count; i++)
            top[i] = mesh.AddVertex(new Vector3(outline[i].Point.X, StickerLift, outline[i].Point.Y), Vector3.UnitY);
        for (int i = 0; i < outline.Count; i++)
            mesh.AddTriangle(centre, top[i], top[(i + 1) % outline.Count]);

        // The rim: a band from the top edge down into the body, lit like the tile's side.
        var upper = new ushort[outline.Count];
        var lower = new ushort[outline.Count];
        for (int i = 0; i < outline.Count; i++)
        {
            (Vector2 p, Vector2 n) = outline[i];
            var normal = new Vector3(n.X, 0f, n.Y);
            upper[i] = mesh.AddVertex(new Vector3(p.X, StickerLift, p.Y), normal);
            lower[i] = mesh.AddVertex(new Vector3(p.X, -StickerDepth, p.Y), normal);
        }
        for (int i = 0; i < outline.Count; i++)
        {
            int j = (i + 1) % outline.Count;
            mesh.AddTriangle(upper[i], lower[i], lower[j]);
            mesh.AddTriangle(upper[i], lower[j], upper[j]);
        }
        return mesh;
    }

    private static void AddRoundedFace(MeshData mesh, int axis, float sign, Vector3 half, Vector3 inner, float radius)
    {
        int uAxis = (axis + 1) % 3, vAxis = (axis + 2) % 3;
        float[] us = Samples(half[uAxis], inner[uAxis], radius);
        float[] vs = Samples(half[vAxis], inner[vAxis], radius);
        var grid = new ushort[us.Length, vs.Length];
        for (int i = 0; i < us.Length; i++)
        {
            for (int j = 0; j < vs.Length; j++)
            {
                Vector3 onBox = default;
                onBox[axis] = sign * half[axis];
                onBox[uAxis] = us[i];
                onBox[vAxis] = vs[j];
                // Push the point of the sharp box out from the nearest point of the inner box:
                // flat in the middle of the face, a quarter circle across each edge.
                Vector3 core = Vector3.Clamp(onBox, -inner, inner);
                Vector3 normal = Vector3.Normalize(onBox - core);
                grid[i, j] = mesh.AddVertex(core + normal * radius, normal);
            }
        }
        for (int i = 0; i + 1 < us.Length; i++)
        {
            for (int j = 0; j + 1 < vs.Length; j++)
            {
                mesh.AddTriangle(grid[i, j], grid[i + 1, j], grid[i + 1, j + 1]);
                mesh.AddTriangle(grid[i, j], grid[i + 1, j + 1], grid[i, j + 1]);
            }
        }
    }

    /// <summary>
    /// Coordinates across a face from -half to half: one flat span in the middle and, at each end,
    /// points spaced so the rounded edge turns by equal angles up to 45 degrees, where the
    /// neighbouring face takes over.
    /// </summary>
    private static float[] Samples(float half, float inner, float radius)
    {
        var samples = new List<float>();
        for (int k = RoundSegments; k >= 1; k--)
            samples.Add(-(inner + radius * MathF.Tan(k * MathF.PI / 4f / RoundSegments)));
        samples.Add(-inner);
        samples.Add(inner);
        for (int k = 1; k <= RoundSegments; k++)
            samples.Add(inner + radius * MathF.Tan(k * MathF.PI / 4f / RoundSegments));
        samples[0] = -half;
        samples[^1] = half;
        return samples.ToArray();
    }

    /// <summary>The outline of a rounded rectangle around the origin of the XZ plane, with outward directions.</summary>
    private static List<(Vector2, Vector2)> RoundedOutline(float halfX, float halfZ, float corner)
    {
        var outline = new List<(Vector2, Vector2)>();
        Vector2[] centres =
        [
            new(halfX - corner, halfZ - corner),
            new(-(halfX - corner), halfZ - corner),
            new(-(halfX - corner), -(halfZ - corner)),
            new(halfX - corner, -(halfZ - corner)),
        ];
        for (int c = 0; c < centres.Length; c++)
        {
            for (int k = 0; k <= CornerSegments; k++)
            {
                float angle = (c + (float)k / CornerSegments) * MathF.PI / 2f;
                var outward = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                outline.Add((centres[c] + outward * corner, outward));
            }
        }
        return outline;
    }
}
