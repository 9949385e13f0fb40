using System.Numerics;
using Raylib_cs;
using Twistmind.Platform.Rendering;

namespace Twistmind.Desktop;

/// <summary>
/// GPU meshes by shape and size. Meshes are built at their renderer's Size rather than scaled
/// from one unit mesh, so a body's edge rounding stays round whatever its proportions; a scene
/// uses only a few sizes, so the cache stays small.
/// </summary>
public sealed class MeshLibrary : IDisposable
{
    private readonly Dictionary<(MeshKind Kind, Vector3 Size), Mesh> meshes = new();
    private readonly Dictionary<MarkShape, Mesh> marks = new();

    /// <summary>The mesh for a renderer; null when the shape has no area (a zero side).</summary>
    public Mesh? Get(MeshKind kind, Vector3 size)
    {
        if (!meshes.TryGetValue((kind, size), out Mesh mesh))
        {
            MeshData data = kind == MeshKind.Sticker ? PieceGeometry.Sticker(size) : PieceGeometry.RoundedBox(size);
            mesh = Upload(data);
            meshes[(kind, size)] = mesh;
        }
        return mesh.TriangleCount > 0 ? mesh : null;
    }

    /// <summary>The flat mesh of a mark, one unit in reach (<see cref="MarkGeometry.Mesh"/>).</summary>
    public Mesh Mark(MarkShape shape)
    {
        if (!marks.TryGetValue(shape, out Mesh mesh))
        {
            mesh = Upload(MarkGeometry.Mesh(shape));
            marks[shape] = mesh;
        }
        return mesh;
    }

    public void Dispose()
    {
        foreach (Mesh mesh in meshes.Values.Concat(marks.Values))
        {
            if (mesh.TriangleCount > 0)
                Raylib.UnloadMesh(mesh);
        }
        meshes.Clear();
        marks.Clear();
    }

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.Positions.Count, data.TriangleCount);
        if (data.TriangleCount == 0)
            return mesh;
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Span<Vector3> positions = mesh.VerticesAs<Vector3>();
        Span<Vector3> normals = mesh.NormalsAs<Vector3>();
        Span<Vector2> texCoords = mesh.TexCoordsAs<Vector2>();
        Span<ushort> indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < data.Positions.Count; i++)
        {
            positions[i] = data.Positions[i];
            normals[i] = data.Normals[i];
            texCoords[i] = Vector2.Zero;
        }
        for (int i = 0; i < data.Indices.Count; i++)
            indices[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
