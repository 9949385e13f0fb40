using System.Numerics;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Cube;

/// <summary>One of the 27 pieces of the cube, with its six sticker planes in face order.</summary>
[SceneName("piecescript")]
public sealed class CubePiece : Component, ICheckedAtLoad
{
    /// <summary>The six sticker planes, direct children of the piece: up, down, left, right, front, back.</summary>
    [Count(CubeGrid.FaceCount)]
    [Snapshot]
    public List<SceneObject> Planes = new();

    /// <summary>The completion test reads each plane's colour, and turns carry the planes with their piece.</summary>
    public string? LoadProblem()
    {
        for (int i = 0; i < Planes.Count; i++)
        {
            SceneObject plane = Planes[i];
            if (plane.Parent != SceneObject)
                return $"Planes item {i + 1} ({plane.Path}) must be a sticker directly under the piece";
            if (plane.GetComponent<Renderer>() == null)
                return $"Planes item {i + 1} ({plane.Path}) has no Renderer to carry its colour";
            if (Planes.IndexOf(plane) != i)
                return $"Planes names {plane.Path} twice";
        }
        return null;
    }

    /// <summary>Shows the stickers of the faces whose layers hold <paramref name="cell"/>: the ones on the cube's outer surface there.</summary>
    internal void ShowOuterStickers(Vector3 cell)
    {
        for (int face = 0; face < CubeGrid.FaceCount; face++)
        {
            if (cell[CubeGrid.FaceAxis(face)] == CubeGrid.FaceLayer(face))
                Planes[face].SetActive(true);
        }
    }
}
