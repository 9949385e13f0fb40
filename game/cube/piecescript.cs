using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Cube;

/// <summary>One of the 27 pieces of the cube, with its six sticker planes in face order.</summary>
public sealed class piecescript : Component, ICheckedAtLoad
{
    /// <summary>The six sticker planes, direct children of the piece: up, down, left, right, front, back.</summary>
    [Count(6)]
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

    /// <summary>Activates the planes that lie on the cube's outer surface for the grid position (x, y, z).</summary>
    public void Setcolor(int x, int y, int z)
    {
        if (y == -2)
            Planes[1].SetActive(true);
        else if (y == 0)
            Planes[0].SetActive(true);

        if (z == 2)
            Planes[3].SetActive(true);
        else if (z == 0)
            Planes[2].SetActive(true);

        if (x == -2)
            Planes[5].SetActive(true);
        else if (x == 0)
            Planes[4].SetActive(true);
    }

}
