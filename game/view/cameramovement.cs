using System.Numerics;
using Twistmind.Game.Cube;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Physics;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.View;

/// <summary>
/// The cube screen's pointer handler, on the camera whose parent is the orbit pivot. A press whose
/// first ray hits the cube picks: the pieces it crosses are collected and, four distinct ones
/// held, handed to the cube as a swipe. A press whose first ray misses orbits the camera with the
/// joystick. Every physics step eases the pivot toward the orbit angles.
/// </summary>
public sealed class cameramovement : Component
{
    // Orbit angles in degrees: x the yaw about the vertical axis, y the pitch about x; z unused.
    private Vector3 localRotation = new(-90, 0, 0);

    private bool cameraDisabled;

    private bool rotatedisabled;

    /// <summary>The cube that swipes turn.</summary>
    public cubemanger Cubeman = null!;

    // Kept across presses until handed over, so an unfinished swipe carries into the next press.
    private readonly List<SceneObject> pieces = new();

    private readonly List<SceneObject> planes = new();

    protected override void OnPhysicsStep()
    {
        bool pressed = Input.TouchCount > 0 || Input.PrimaryHeld;
        if (pressed)
        {
            if (!rotatedisabled)
                Pick();
            if (!cameraDisabled)
            {
                rotatedisabled = true;
                localRotation.X += 5 * Input.GetAxis("Horizontal");
                localRotation.Y += 5 * Input.GetAxis("Vertical");
            }
        }
        else
        {
            cameraDisabled = false;
            rotatedisabled = false;
        }

        SceneObject pivot = SceneObject.Parent!;
        Quaternion target = Rotation.Euler(localRotation.Y, localRotation.X, 0);
        pivot.Rotation = Rotation.Lerp(pivot.Rotation, target, 10 * Time.DeltaTime);
    }

    private void Pick()
    {
        Ray ray = SceneObject.Scene!.MainCamera()!.ScreenPointToRay(Input.PointerPosition, Runtime.ScreenSize);
        if (Physics.Raycast(ray, 100) is not { } hit)
            return;
        cameraDisabled = true;
        SceneObject plane = hit.SceneObject;
        // A hit on a piece's own body has the cube root as its parent and collects nothing; an
        // object without a parent is no piece either.
        SceneObject? piece = hit.Parent;
        if (pieces.Count <= 3 && piece != null && !pieces.Contains(piece) && piece != Cubeman.SceneObject)
        {
            pieces.Add(piece);
            planes.Add(plane);
        }
        else if (pieces.Count == 4)
        {
            Cubeman.DetectRotate(pieces, planes);
            rotatedisabled = true;
            pieces.Clear();
            planes.Clear();
        }
    }
}
