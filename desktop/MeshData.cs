using System.Numerics;

namespace Twistmind.Desktop;

/// <summary>Triangles with per-vertex normals, built on the CPU before they go to the GPU.</summary>
public sealed class MeshData
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<ushort> indices = new();

    public IReadOnlyList<Vector3> Positions => positions;
    public IReadOnlyList<Vector3> Normals => normals;

    /// <summary>Three indices per triangle, counter-clockwise seen from the side the normals point to.</summary>
    public IReadOnlyList<ushort> Indices => indices;

    public int TriangleCount => indices.Count / 3;

    public ushort AddVertex(Vector3 position, Vector3 normal)
    {
        if (positions.Count == ushort.MaxValue)
            throw new InvalidOperationException("a mesh holds at most 65535 vertices");
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        return (ushort)(positions.Count - 1);
    }

    /// <summary>
    /// Adds a triangle, turned so that it faces the way its vertex normals point: back faces are
    /// culled, and the generators need not track the winding of every face they emit.
    /// </summary>
    public void AddTriangle(ushort a, ushort b, ushort c)
    {
        Vector3 faceNormal = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        Vector3 outward = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(faceNormal, outward) < 0f)
            (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}
