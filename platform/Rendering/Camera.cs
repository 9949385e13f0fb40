using System.Numerics;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Physics;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its object's local -Z with local +Y up. Picking and drawing
/// both use <see cref="ViewMatrix"/> and <see cref="ProjectionMatrix"/>, so what is clicked is what is seen.
/// <para>The game's world is laid out left-handed: seen from +x (the cube's front) with +y up, +z
/// lies to the right, so the face named right is on the right and the face turns look clockwise
/// from outside. The view therefore mirrors z on its way to the screen (<see cref="Handedness"/>);
/// rotations and turns are unaffected, and a renderer asks <see cref="ReversesWinding"/> which
/// winding to cull.</para>
/// </summary>
public sealed class Camera : Component, ICheckedAtLoad
{
    private float fieldOfView = 45f;
    private float near = 0.1f;
    private float far = 1000f;
    private Paint background = new Rgba(0.12f, 0.13f, 0.16f, 1f);
    private bool main = true;
    private float fitAspect;
    private Vector2 viewShift;
    private float viewScale = 1f;

    /// <summary>Vertical field of view in degrees.</summary>
    [Range(0, 180, MinExclusive = true, MaxExclusive = true)]
    public float FieldOfView
    {
        get => fieldOfView;
        set => SetShown(ref fieldOfView, value);
    }

    [Range(0, 1e6, MinExclusive = true)]
    public float Near
    {
        get => near;
        set => SetShown(ref near, value);
    }

    [Range(0, 1e6, MinExclusive = true)]
    public float Far
    {
        get => far;
        set => SetShown(ref far, value);
    }

    public Paint Background
    {
        get => background;
        set => SetShown(ref background, value);
    }

    /// <summary>The scene's main camera is the first active camera marked main.</summary>
    public bool Main
    {
        get => main;
        set => SetShown(ref main, value);
    }

    /// <summary>
    /// The narrowest screen shape (width over height) at which <see cref="FieldOfView"/> still
    /// holds vertically. On a narrower screen the vertical field widens so that the horizontal one
    /// stays what it is at this shape: what fits such a screen fits any narrower one. 0 keeps the
    /// vertical field at every shape.
    /// </summary>
    public float FitAspect
    {
        get => fitAspect;
        set => SetShown(ref fitAspect, value);
    }

    /// <summary>
    /// Moves the picture across the screen, in fractions of its width and height (x to the right,
    /// y down): -0.25 0 draws what the camera looks at a quarter of the screen left of the middle,
    /// to leave room for a page beside it. Picking follows, since it uses the same projection.
    /// </summary>
    public Vector2 ViewShift
    {
        get => viewShift;
        set => SetShown(ref viewShift, value);
    }

    /// <summary>Shrinks (below 1) or grows the picture about its middle, without moving the camera.</summary>
    [Range(0, 100, MinExclusive = true)]
    public float ViewScale
    {
        get => viewScale;
        set => SetShown(ref viewScale, value);
    }

    /// <summary>The vertical field of view in degrees on a screen of this size (see <see cref="FitAspect"/>).</summary>
    public float VerticalFieldOfView(Vector2 screen)
    {
        float aspect = Aspect(screen);
        if (fitAspect <= 0f || aspect >= fitAspect)
            return fieldOfView;
        float halfTan = MathF.Tan(fieldOfView * MathF.PI / 360f) * fitAspect / aspect;
        return MathF.Atan(halfTan) * 360f / MathF.PI;
    }

    public Vector3 Position => SceneObject.Position;
    public Vector3 Forward => SceneObject.TransformDirection(-Vector3.UnitZ);
    public Vector3 Up => SceneObject.TransformDirection(Vector3.UnitY);

    /// <summary>
    /// The one statement of the world's handedness: the world is mirrored in z before the usual
    /// right-handed look-at (see the class summary).
    /// </summary>
    private static readonly Matrix4x4 Handedness = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Whether the view mirrors the world, so that a triangle's winding is the other way round on screen.</summary>
    public bool ReversesWinding => Handedness.GetDeterminant() < 0;

    /// <summary>World to view space, through <see cref="Handedness"/>.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Vector3 eye = Vector3.Transform(Position, Handedness);
            Vector3 forward = Vector3.TransformNormal(Forward, Handedness);
            Vector3 up = Vector3.TransformNormal(Up, Handedness);
            return Handedness * Matrix4x4.CreateLookAt(eye, eye + forward, up);
        }
    }

    /// <summary>The perspective of the field of view, then <see cref="ViewScale"/> and <see cref="ViewShift"/> on the screen.</summary>
    public Matrix4x4 ProjectionMatrix(Vector2 screen)
    {
        Matrix4x4 perspective = Matrix4x4.CreatePerspectiveFieldOfView(Radians(VerticalFieldOfView(screen)), Aspect(screen), Near, Far);
        if (viewShift == Vector2.Zero && viewScale == 1f)
            return perspective;
        // Applied after the projection, so it moves and scales the flat picture: x and y in
        // clip space, which become screen fractions after the division by w.
        return perspective * Matrix4x4.CreateScale(viewScale, viewScale, 1f) * Matrix4x4.CreateTranslation(2f * viewShift.X, -2f * viewShift.Y, 0f);
    }

    /// <summary>
    /// Degrees to radians, kept strictly between 0 and pi: a field of view the loader accepts (just
    /// under 180 degrees, or a tiny one) can round to either end in floats, where there is no projection.
    /// </summary>
    private static float Radians(float degrees) => Math.Clamp(degrees * MathF.PI / 180f, float.Epsilon, MathF.BitDecrement(MathF.PI));

    /// <summary>The ray from the camera through a pixel (origin top-left, y down).</summary>
    public Ray ScreenPointToRay(Vector2 pixel, Vector2 screen)
    {
        float ndcX = 2f * pixel.X / screen.X - 1f;
        float ndcY = 1f - 2f * pixel.Y / screen.Y;
        // Unprojecting through the very matrices that draw keeps picking true to the picture.
        Matrix4x4.Invert(ViewMatrix * ProjectionMatrix(screen), out Matrix4x4 toWorld);
        Vector4 far = Vector4.Transform(new Vector4(ndcX, ndcY, 1f, 1f), toWorld);
        Vector3 through = new Vector3(far.X, far.Y, far.Z) / far.W;
        return new Ray(Position, Vector3.Normalize(through - Position));
    }

    /// <summary>The pixel where a world point appears; null when it lies behind the camera.</summary>
    public Vector2? WorldToScreenPoint(Vector3 world, Vector2 screen)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(screen));
        if (clip.W <= 1e-6f)
            return null;
        float ndcX = clip.X / clip.W, ndcY = clip.Y / clip.W;
        return new Vector2((ndcX + 1f) * 0.5f * screen.X, (1f - ndcY) * 0.5f * screen.Y);
    }

    public string? LoadProblem() => Near < Far ? null : $"Near ({Near}) must be less than Far ({Far})";

    private static float Aspect(Vector2 screen) => screen.Y > 0 ? screen.X / screen.Y : 1f;
}
