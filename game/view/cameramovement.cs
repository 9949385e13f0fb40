using System.Numerics;
using Twistmind.Game.Cube;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Physics;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.View;

/// <summary>
/// The cube screen's pointer handler, on the camera whose parent is the orbit pivot. A press whose
/// first ray hits the cube picks: the pieces it crosses are collected, and light up while the
/// press lasts. Four distinct pieces held are handed to the cube as a swipe at the next step with
/// a hit, or when the press ends; a press that ends with two or three is handed over as a short
/// drag. Nothing collected outlives its press. A press whose first ray misses orbits the camera:
/// with the on-screen stick, with axes given outright, or, once the pointer has moved, with a
/// floating stick centred where the press began, drawn there until the press ends. A press that
/// began on a button or a text entry does neither. Every physics step eases the pivot toward the
/// orbit angles.
/// </summary>
public sealed class cameramovement : Component
{
    /// <summary>Radius of the floating stick in reference pixels, as big as the on-screen one.</summary>
    private const float FloatingStickRadius = 100f;

    // Orbit angles in degrees: x the yaw about the vertical axis, y the pitch about x; z unused.
    private Vector3 localRotation = new(-90, 0, 0);

    private bool cameraDisabled;

    private bool rotatedisabled;

    /// <summary>The cube that swipes turn.</summary>
    public cubemanger Cubeman = null!;

    private readonly List<SceneObject> pieces = new();

    private readonly List<SceneObject> planes = new();

    // Where the current press began, the centre of the floating stick.
    private Vector2 pressStart;

    /// <summary>The floating stick's ring, shown while a press orbits with it; the view works the same without one.</summary>
    public Rect? FloatingStick;

    /// <summary>The ring's knob, placed from the ring's centre where the pointer is, up to the rim.</summary>
    public Rect? FloatingKnob;

    protected override void OnStart()
    {
        if (FloatingStick == null)
            return;
        FloatingStick.Size = new Vector2(2 * FloatingStickRadius);
        FloatingStick.SceneObject.SetActive(false);
    }

    protected override void OnPhysicsStep()
    {
        bool pressed = Input.TouchCount > 0 || Input.PrimaryHeld;
        if (pressed)
        {
            if (!cameraDisabled && !rotatedisabled)
                BeginPress();
            if (!rotatedisabled)
                Pick();
            if (!cameraDisabled)
            {
                rotatedisabled = true;
                Vector2 axes = OrbitAxes();
                localRotation.X += 5 * axes.X;
                localRotation.Y += 5 * axes.Y;
            }
        }
        else
        {
            if (cameraDisabled && !rotatedisabled)
                Released();
            FloatingStick?.SceneObject.SetActive(false);
            cameraDisabled = false;
            rotatedisabled = false;
        }

        SceneObject pivot = SceneObject.Parent!;
        Quaternion target = Rotation.Euler(localRotation.Y, localRotation.X, 0);
        pivot.Rotation = Rotation.Lerp(pivot.Rotation, target, 10 * Time.DeltaTime);
    }

    private void BeginPress()
    {
        pressStart = Input.PointerPosition;
        // A press on a control belongs to the control: it neither picks nor orbits.
        if (Input.PressOnControl)
        {
            cameraDisabled = true;
            rotatedisabled = true;
        }
    }

    private void Pick()
    {
        Ray ray = SceneObject.Scene!.MainCamera()!.ScreenPointToRay(Input.PointerPosition, Services.ScreenSize);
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
            Light(plane, true);
        }
        else if (pieces.Count == 4)
        {
            Cubeman.DetectRotate(pieces, planes);
            rotatedisabled = true;
            Forget();
        }
    }

    /// <summary>The end of a press that was still collecting: what it collected is handed over, then forgotten.</summary>
    private void Released()
    {
        if (pieces.Count == 4)
            Cubeman.DetectRotate(pieces, planes);
        else if (pieces.Count >= 2)
            Cubeman.DetectDrag(pieces, planes);
        Forget();
    }

    private void Forget()
    {
        foreach (SceneObject plane in planes)
            Light(plane, false);
        pieces.Clear();
        planes.Clear();
    }

    private static void Light(SceneObject plane, bool on)
    {
        if (plane.GetComponent<Renderer>() is { } renderer)
            renderer.Light(Highlight.Pointer, on);
    }

    /// <summary>
    /// The stick's axes, or axes given outright; once the pointer has left the point where the
    /// press began (and no on-screen stick is held), the floating stick there instead.
    /// </summary>
    private Vector2 OrbitAxes()
    {
        Vector2 moved = Input.PointerPosition - pressStart;
        if (Input.StickHeld || moved == Vector2.Zero)
            return new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        float scale = Rect.ScaleFor(Services.ScreenSize);
        Vector2 push = moved / (FloatingStickRadius * scale);
        ShowFloatingStick(push, scale);
        // Screen y grows downward; the stick's Vertical grows upward.
        return Joystick.Response(new Vector2(push.X, -push.Y));
    }

    /// <summary>The ring where the press began, its knob pushed by <paramref name="push"/> radii (y down), at most to the rim.</summary>
    private void ShowFloatingStick(Vector2 push, float scale)
    {
        if (FloatingStick == null)
            return;
        // Rect positions are reference pixels; the ring hangs from the screen's top-left corner.
        FloatingStick.Position = pressStart / scale;
        FloatingStick.SceneObject.SetActive(true);
        if (FloatingKnob != null)
        {
            float length = push.Length();
            FloatingKnob.Position = (length > 1f ? push / length : push) * FloatingStickRadius;
        }
    }
}
