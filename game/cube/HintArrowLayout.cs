using System.Numerics;
using Twistmind.Game.Cube.Solving;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Cube;

/// <summary>
/// Where the hint's arrow goes and how its bars lie: a thick arc round the centre of the face to
/// turn, with a head at its end, the way the turn carries the stickers. Each bar lies in a dark one
/// a little longer and wider but thinner (its first child, if any), which shows round it from
/// either side: the outline that keeps the arrow readable over a sticker of any colour. The bars are the arrow object's children in the scene, laid out once
/// when the screen starts.
/// </summary>
internal static class HintArrowLayout
{
    /// <summary>
    /// Puts the arrow just above the face, its local +Y along the face's outward normal. The arrow
    /// is laid out for a clockwise turn; for the other way it is turned over, which mirrors it.
    /// </summary>
    public static void Place(SceneObject arrow, FaceTurn turn)
    {
        Vector3 n = CubeGrid.FaceNormals[turn.Face];
        Vector3 u = MathF.Abs(n.X) > 0.5f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 up = turn.Clockwise ? n : -n;
        var basis = new Matrix4x4(
            u.X, u.Y, u.Z, 0,
            up.X, up.Y, up.Z, 0,
            Vector3.Cross(u, up).X, Vector3.Cross(u, up).Y, Vector3.Cross(u, up).Z, 0,
            0, 0, 0, 1);
        arrow.LocalRotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
        arrow.LocalPosition = CubeGrid.Core + n * 1.62f;
        arrow.SetActive(true);
    }

    /// <summary>
    /// Lays the arrow's parts out in its local XZ plane: all but the last two along an arc round
    /// the face's centre, in the sense a clockwise turn carries the stickers (a positive turn
    /// about local +Y takes +X toward -Z), and the last two as the head at the arc's end.
    /// </summary>
    public static void LayOut(SceneObject arrow)
    {
        IReadOnlyList<SceneObject> parts = arrow.Children;
        int segments = parts.Count - 2;
        if (segments < 1)
            return;
        const float radius = 1.0f, width = 0.22f, height = 0.07f;
        const float from = 30f, to = 280f;
        for (int i = 0; i < segments; i++)
        {
            float a = from + (to - from) * i / segments, b = from + (to - from) * (i + 1) / segments;
            Vector3 p = OnArc(a, radius), q = OnArc(b, radius);
            Lay(parts[i], (p + q) / 2, (a + b) / 2 + 90f, Vector3.Distance(p, q) + width / 2, width, height);
        }
        Vector3 tip = OnArc(to, radius);
        const float headLength = 0.5f;
        for (int side = 0; side < 2; side++)
        {
            // Each half of the head points back from the tip, 40 degrees off the shaft.
            float angle = to + 90f + 180f + (side == 0 ? 40f : -40f);
            Vector3 direction = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Radians(angle)));
            Lay(parts[segments + side], tip + direction * headLength / 2, angle, headLength, width, height);
        }
    }

    private static Vector3 OnArc(float degrees, float radius) =>
        new(radius * MathF.Cos(Radians(degrees)), 0, -radius * MathF.Sin(Radians(degrees)));

    /// <summary>The outline's margin round a bar, and its thickness as a share of the bar's, so the bar shows over it whichever way the arrow lies.</summary>
    private const float OutlineMargin = 0.05f, OutlineThickness = 0.5f;

    /// <summary>A bar of the arrow: centred at <paramref name="centre"/>, its length along local X turned <paramref name="degrees"/> about +Y.</summary>
    private static void Lay(SceneObject part, Vector3 centre, float degrees, float length, float width, float height)
    {
        part.LocalPosition = centre;
        part.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Radians(degrees));
        if (part.GetComponent<Renderer>() is { } renderer)
            renderer.Size = new Vector3(length, height, width);
        if (part.Children.Count > 0 && part.Children[0] is { } outline && outline.GetComponent<Renderer>() is { } edge)
        {
            outline.LocalPosition = Vector3.Zero;
            edge.Size = new Vector3(length + 2 * OutlineMargin, height * OutlineThickness, width + 2 * OutlineMargin);
        }
    }

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;
}
