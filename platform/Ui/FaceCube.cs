using System.Numerics;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Ui;

/// <summary>
/// A small cube drawn flat in its rect with a letter on each face, as the scene's main camera sees
/// a cube standing in the world with its object's world rotation. Left unrotated it shows its faces
/// exactly where the camera shows the world's, so it can name the faces of a larger cube in view.
/// Faces are given in the order +Y, −Y, −Z, +Z, +X, −X.
/// </summary>
public sealed class FaceCube : Component
{
    public const int FaceCount = 6;

    // Outward normals and two edge directions of each face, in the order of the class summary.
    private static readonly (Vector3 Normal, Vector3 Across, Vector3 Along)[] Geometry =
    [
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
    ];

    /// <summary>Faces seen this edge-on or more are left out; their letters could not be read.</summary>
    private const float MinFacing = 0.05f;

    /// <summary>The cube's half diagonal is √3/2 ≈ 0.87 of its edge; this margin keeps every corner inside the rect.</summary>
    private const float Reach = 0.9f;

    private string[] letters = [];
    private Paint[] colors = [];
    private Paint[] letterColors = [];

    /// <summary>The letter on each face.</summary>
    [Count(FaceCount)]
    public string[] Letters
    {
        get => letters;
        set => SetShown(ref letters, value);
    }

    [Count(FaceCount)]
    public Paint[] Colors
    {
        get => colors;
        set => SetShown(ref colors, value);
    }

    [Count(FaceCount)]
    public Paint[] LetterColors
    {
        get => letterColors;
        set => SetShown(ref letterColors, value);
    }

    /// <summary>
    /// Writes the faces turned toward the camera into <paramref name="into"/> (room for all six)
    /// and returns how many there are; none without a main camera. Corners are pixels of <paramref name="rect"/>.
    /// </summary>
    public int VisibleFaces(ScreenRect rect, Span<Face> into)
    {
        if (SceneObject.Scene?.MainCamera() is not { } camera)
            return 0;
        Matrix4x4 view = camera.ViewMatrix;
        Quaternion turn = SceneObject.Rotation;
        float scale = MathF.Min(rect.Width, rect.Height) / 2f / Reach;
        Vector2 centre = rect.Center;
        Vector2 ToPixel(Vector3 p)
        {
            Vector3 seen = Vector3.TransformNormal(Vector3.Transform(p, turn), view);
            // View space has y up; the screen has y down.
            return centre + new Vector2(seen.X, -seen.Y) * scale;
        }

        int count = 0;
        for (int i = 0; i < FaceCount; i++)
        {
            (Vector3 normal, Vector3 across, Vector3 along) = Geometry[i];
            // The camera looks along its view space's -z, so a face turned to it has a normal with z > 0.
            float facing = Vector3.TransformNormal(Vector3.Transform(normal, turn), view).Z;
            if (facing < MinFacing)
                continue;
            Vector3 mid = normal * 0.5f, a = across * 0.5f, b = along * 0.5f;
            into[count++] = new Face(i, ToPixel(mid - a - b), ToPixel(mid + a - b), ToPixel(mid + a + b), ToPixel(mid - a + b), ToPixel(mid), facing);
        }
        return count;
    }

    /// <summary>A face as drawn: its four corners in order round the edge, its centre, and how squarely it faces the viewer (0 to 1).</summary>
    public readonly record struct Face(int Index, Vector2 A, Vector2 B, Vector2 C, Vector2 D, Vector2 Centre, float Facing);
}
