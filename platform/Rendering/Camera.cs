using System.Numerics;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Physics;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its object's local -Z with local +Y up. Picking and drawing
/// both use <see cref="ViewMatrix"/> and <see cref="ProjectionMatrix"/>, so what is clicked is what is seen.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 45f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 1000f;
    public Rgba Background { get; set; } = new(0.12f, 0.13f, 0.16f, 1f);

    /// <summary>The scene's main camera is the first active camera marked main.</summary>
    public bool Main { get; set; } = true;

    public Vector3 Position => SceneObject.Position;
    public Vector3 Forward => SceneObject.TransformDirection(-Vector3.UnitZ);
    public Vector3 Up => SceneObject.TransformDirection(Vector3.UnitY);

    public Matrix4x4 ViewMatrix => Matrix4x4.CreateLookAt(Position, Position + Forward, Up);

    public Matrix4x4 ProjectionMatrix(Vector2 screen) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, Aspect(screen), Near, Far);

    /// <summary>The ray from the camera through a pixel (origin top-left, y down).</summary>
    public Ray ScreenPointToRay(Vector2 pixel, Vector2 screen)
    {
        float ndcX = 2f * pixel.X / screen.X - 1f;
        float ndcY = 1f - 2f * pixel.Y / screen.Y;
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = new Vector3(ndcX * tanHalf * Aspect(screen), ndcY * tanHalf, -1f);
        Vector3 direction = Vector3.Normalize(SceneObject.TransformDirection(local));
        return new Ray(Position, direction);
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

    private static float Aspect(Vector2 screen) => screen.Y > 0 ? screen.X / screen.Y : 1f;
}
