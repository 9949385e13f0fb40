using System.Numerics;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.View;

/// <summary>
/// The view of the cube: a yaw about the world's vertical axis and a tilt that raises or lowers
/// the camera, and a zoom, each with the value the view shows and the one it eases toward. The
/// camera hangs from the orbit pivot at the place the scene gives it, which is the opening view;
/// the tilt turns the pivot about the axis that is level for that camera, so the cube never rolls
/// crooked on screen, and it stops short of looking straight down or up. A hand that drags the
/// view moves both values at once, so the view stops when the hand stops; the stick, a reset and a
/// hint move only the target, and the view eases there, a share of ten times the step's seconds of
/// the way each physics step.
/// </summary>
internal sealed class OrbitView
{
    /// <summary>The highest the camera goes above the cube's middle, and the lowest below, in degrees.</summary>
    public const float MaxElevation = 80f;

    /// <summary>How near and how far the camera may go, as a share of its distance in the opening view.</summary>
    public const float MinZoom = 0.8f, MaxZoom = 1.8f;

    /// <summary>Each notch of the wheel brings the camera this share nearer (away from the player) or farther.</summary>
    public const float ZoomPerNotch = 0.9f;

    private const float EaseRate = 10f;

    private SceneObject? pivot;
    private SceneObject? camera;
    private Vector3 home;
    private Vector3 tiltAxis;
    private float homeElevation;
    private Vector2 opening;

    /// <summary>The angles the view eases toward, in degrees: x the yaw, y the tilt (positive lowers the camera).</summary>
    public Vector2 Target;

    /// <summary>The angles the view shows now.</summary>
    public Vector2 Shown;

    public float TargetZoom = 1f;
    public float ShownZoom = 1f;

    /// <summary>
    /// Takes the pivot and the camera as the scene placed them: the opening view, its yaw the pivot's
    /// turn about the vertical and its tilt 0, the camera's own height.
    /// </summary>
    public void Begin(SceneObject orbitPivot, SceneObject orbitCamera)
    {
        pivot = orbitPivot;
        camera = orbitCamera;
        home = orbitCamera.LocalPosition;
        var level = new Vector3(home.X, 0, home.Z);
        // Turning about up x level lowers the camera for a positive angle; straight above, any level axis will do.
        tiltAxis = level.LengthSquared() > 1e-8f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, level)) : Vector3.UnitX;
        homeElevation = home.LengthSquared() > 0 ? MathF.Asin(Math.Clamp(home.Y / home.Length(), -1f, 1f)) * 180f / MathF.PI : 0f;
        // A turn about +y by the yaw carries +x toward -z.
        Vector3 x = Vector3.Transform(Vector3.UnitX, orbitPivot.Rotation);
        opening = new Vector2(MathF.Atan2(-x.Z, x.X) * 180f / MathF.PI, 0);
        Target = Shown = opening;
        TargetZoom = ShownZoom = 1f;
        Apply();
    }

    /// <summary>The camera's height above the cube's middle, in degrees, for the tilt <paramref name="tilt"/>.</summary>
    public float Elevation(float tilt) => homeElevation - tilt;

    /// <summary>The hand moved the view: the view and its target both move by <paramref name="degrees"/> at once, within the tilt's bounds.</summary>
    public void Follow(Vector2 degrees)
    {
        Target = Bounded(Target + degrees);
        Shown = Bounded(Shown + degrees);
    }

    /// <summary>The stick's rate: the target moves and the view eases after it.</summary>
    public void Push(Vector2 degrees) => Target = Bounded(Target + degrees);

    /// <summary>Eases back to the opening view, the short way round, at the opening zoom.</summary>
    public void Reset()
    {
        Target = new Vector2(NearestTurn(opening.X, Shown.X), opening.Y);
        TargetZoom = 1f;
    }

    /// <summary>Zooms by <paramref name="notches"/> of the wheel, positive nearer, within the zoom's bounds.</summary>
    public void Zoom(float notches) => TargetZoom = Math.Clamp(TargetZoom * MathF.Pow(ZoomPerNotch, notches), MinZoom, MaxZoom);

    /// <summary>
    /// Eases the view round, the shortest way, until the side facing <paramref name="outward"/>
    /// (a world direction) faces the camera squarely enough to read; a side already in view leaves
    /// the view as it is.
    /// </summary>
    public void Show(Vector3 outward)
    {
        // The opening view shows each of its three faces at 0.58: a hinted face is shown as well.
        const float inView = 0.3f, squarely = 0.55f;
        if (Facing(Target, outward) >= inView)
            return;
        Vector2 best = Target;
        float bestCost = float.MaxValue;
        for (int yawStep = -12; yawStep <= 12; yawStep++)
        {
            for (float elevation = -60f; elevation <= 60f; elevation += 5f)
            {
                var angles = new Vector2(Target.X + 15f * yawStep, homeElevation - elevation);
                float cost = MathF.Abs(angles.X - Target.X) + MathF.Abs(angles.Y - Target.Y);
                if (cost < bestCost && Facing(angles, outward) >= squarely)
                    (best, bestCost) = (angles, cost);
            }
        }
        Target = best;
    }

    /// <summary>One physics step of <paramref name="seconds"/>: the view eases toward the target, then the pivot and camera show it.</summary>
    public void Step(float seconds)
    {
        float share = Math.Clamp(EaseRate * seconds, 0f, 1f);
        Shown += (Target - Shown) * share;
        ShownZoom += (TargetZoom - ShownZoom) * share;
        Apply();
    }

    private void Apply()
    {
        if (pivot == null || camera == null)
            return;
        pivot.Rotation = PivotRotation(Shown);
        camera.LocalPosition = home * ShownZoom;
    }

    /// <summary>The pivot's rotation for the angles: the tilt about the camera's level axis, then the yaw about the world's vertical.</summary>
    private Quaternion PivotRotation(Vector2 angles) =>
        Quaternion.Normalize(Rotation.AngleAxis(angles.X, Vector3.UnitY) * Rotation.AngleAxis(angles.Y, tiltAxis));

    /// <summary>How squarely the side facing <paramref name="outward"/> faces the camera at these angles: 1 head on, 0 edge on, below 0 turned away.</summary>
    private float Facing(Vector2 angles, Vector3 outward)
    {
        Vector3 seenFrom = Vector3.Transform(home, PivotRotation(angles));
        return seenFrom.LengthSquared() > 0 ? Vector3.Dot(Vector3.Normalize(seenFrom), outward) : 0f;
    }

    private Vector2 Bounded(Vector2 angles) =>
        new(angles.X, Math.Clamp(angles.Y, homeElevation - MaxElevation, homeElevation + MaxElevation));

    /// <summary>The yaw equal to <paramref name="yaw"/> give or take whole turns that lies nearest <paramref name="near"/>.</summary>
    private static float NearestTurn(float yaw, float near) => yaw + 360f * MathF.Round((near - yaw) / 360f);
}
