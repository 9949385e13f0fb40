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
[SceneName("cameramovement")]
public sealed class CameraMovement : Component
{
    /// <summary>Radius of the floating stick in reference pixels, as big as the on-screen one.</summary>
    private const float FloatingStickRadius = 100f;

    // Orbit angles in degrees: x the yaw about the vertical axis, y the pitch about x; z unused.
    [Snapshot]
    [SceneName("localRotation")]
    private Vector3 orbit = new(-90, 0, 0);

    // True when the current press does not orbit: it picked the cube, or began on a control.
    [Snapshot]
    [SceneName("cameraDisabled")]
    private bool notOrbiting;

    // True when the current press picks no more: it orbits, began on a control, or its swipe was handed over.
    [Snapshot]
    [SceneName("rotatedisabled")]
    private bool notPicking;

    /// <summary>The cube that swipes turn.</summary>
    [Snapshot]
    [SceneName("Cubeman")]
    public CubeManager Cube = null!;

    [Snapshot] private readonly List<SceneObject> pieces = new();

    [Snapshot] private readonly List<SceneObject> planes = new();

    // Where the current press began, the centre of the floating stick.
    [Snapshot] private Vector2 pressStart;

    /// <summary>The floating stick's ring, shown while a press orbits with it; the view works the same without one.</summary>
    [Snapshot]
    public Rect? FloatingStick;

    /// <summary>The ring's knob, placed from the ring's centre where the pointer is, up to the rim.</summary>
    [Snapshot]
    public Rect? FloatingKnob;

    /// <summary>The pieces the current press has collected, in the order it reached them.</summary>
    internal IReadOnlyList<SceneObject> Collected => pieces;

    /// <summary>The stickers it hit on them.</summary>
    internal IReadOnlyList<SceneObject> CollectedPlanes => planes;

    /// <summary>The orbit angles in degrees: x the yaw, y the pitch.</summary>
    internal Vector3 Orbit => orbit;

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
            if (!notOrbiting && !notPicking)
                BeginPress();
            if (!notPicking)
                Pick();
            if (!notOrbiting)
            {
                notPicking = true;
                Vector2 axes = OrbitAxes();
                orbit.X += 5 * axes.X;
                orbit.Y += 5 * axes.Y;
            }
        }
        else
        {
            if (notOrbiting && !notPicking)
                Released();
            FloatingStick?.SceneObject.SetActive(false);
            notOrbiting = false;
            notPicking = false;
        }

        SceneObject pivot = SceneObject.Parent!;
        Quaternion target = Rotation.Euler(orbit.Y, orbit.X, 0);
        pivot.Rotation = Rotation.Lerp(pivot.Rotation, target, 10 * Time.DeltaTime);
    }

    private void BeginPress()
    {
        pressStart = Input.PointerPosition;
        // A press on a control belongs to the control: it neither picks nor orbits.
        if (Input.PressOnControl)
        {
            notOrbiting = true;
            notPicking = true;
        }
    }

    private void Pick()
    {
        Ray ray = SceneObject.Scene!.MainCamera()!.ScreenPointToRay(Input.PointerPosition, Services.ScreenSize);
        if (Physics.Raycast(ray, 100) is not { } hit)
            return;
        notOrbiting = true;
        SceneObject plane = hit.SceneObject;
        // A hit on a piece's own body has the cube root as its parent and collects nothing; an
        // object without a parent is no piece either.
        SceneObject? piece = hit.Parent;
        if (pieces.Count <= 3 && piece != null && !pieces.Contains(piece) && piece != Cube.SceneObject)
        {
            pieces.Add(piece);
            planes.Add(plane);
            Light(plane, true);
        }
        else if (pieces.Count == 4)
        {
            Cube.Swipe(pieces, planes);
            notPicking = true;
            Forget();
        }
    }

    /// <summary>The end of a press that was still collecting: what it collected is handed over, then forgotten.</summary>
    private void Released()
    {
        if (pieces.Count == 4)
            Cube.Swipe(pieces, planes);
        else if (pieces.Count >= 2)
            Cube.Drag(pieces, planes);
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
