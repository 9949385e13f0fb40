using System.Numerics;
using Twistmind.Game.Cube;
using Twistmind.Platform.Input;
using Twistmind.Platform.Physics;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.View;

/// <summary>
/// The cube screen's pointer handler, on the camera whose parent is the orbit pivot.
/// <list type="bullet">
/// <item>A left press whose first ray hits the cube picks. Once the pointer has moved a third of a
/// sticker from the sticker pressed, the drag is read by its direction (<see cref="CubeManager.DragFrom"/>)
/// and its line turns at once; the rest of the press turns nothing more. A drag whose direction
/// then names neither line (it runs along their bisector, or sets off round a circle that way) is
/// read from the pieces it crosses instead: four distinct pieces are handed to the cube as a swipe
/// at the next step with a hit, or when the press ends; a press that ends with two or three is
/// handed over as a short drag. The stickers a press crosses light up until it ends; nothing
/// collected outlives its press.</item>
/// <item>A left press whose first ray misses, and a right press anywhere, turn the view with the
/// pointer (<see cref="OrbitView"/>); the on-screen stick, and axes given outright, turn it at a
/// rate of five degrees a step at full push. A double-click beside the cube, V, or the view button
/// eases back to the opening view; the wheel zooms.</item>
/// <item>A press that began on a control, or while a dialog is open, does neither.</item>
/// </list>
/// </summary>
[SceneName("cameramovement")]
public sealed class CameraMovement : Component
{
    /// <summary>Degrees the view turns for each reference pixel the hand moves it.</summary>
    public const float DegreesPerPixel = 0.3f;

    /// <summary>Degrees a physics step turns the view at a full push of the stick.</summary>
    public const float StickDegreesPerStep = 5f;

    /// <summary>Two clicks beside the cube this close in seconds and pixels make a double-click.</summary>
    public const float DoubleClickSeconds = 0.4f, DoubleClickReach = 10f;

    [ComponentPart]
    private readonly OrbitView view = new();

    // The angles the view eases toward, in degrees: x the yaw, y the tilt; z unused.
    [Snapshot]
    [SceneName("localRotation")]
    private Vector3 Orbit => new(view.Target, 0);

    [Snapshot]
    [SceneName("shownRotation")]
    private Vector2 ShownOrbit => view.Shown;

    [Snapshot]
    [SceneName("zoom")]
    private float Zoom => view.TargetZoom;

    // True when the current press does not orbit: it picked the cube, or began on a control.
    [Snapshot]
    [SceneName("cameraDisabled")]
    private bool notOrbiting;

    // True when the current press picks no more: it orbits, began on a control, or turned a layer.
    [Snapshot]
    [SceneName("rotatedisabled")]
    private bool notPicking;

    /// <summary>The cube that drags turn.</summary>
    [Snapshot]
    [SceneName("Cubeman")]
    public CubeManager Cube = null!;

    [Snapshot] private readonly List<SceneObject> pieces = new();

    [Snapshot] private readonly List<SceneObject> planes = new();

    [Snapshot] private bool pressing;

    // Where the drag's direction is read from: the sticker pressed (or first reached, when the press
    // began between stickers) and the pointer there.
    [Snapshot] private SceneObject? pressSticker;
    [Snapshot] private Vector2 pressStart;

    // True once the drag's direction named neither line: its pieces decide.
    [Snapshot] private bool byPieces;

    private Vector2 lastPointer;

    // When and where the last click beside the cube ended, which a second one may make a double-click.
    private double? lastClickAt;
    private Vector2 lastClickPoint;

    /// <summary>The pieces the current press has collected, in the order it reached them.</summary>
    internal IReadOnlyList<SceneObject> Collected => pieces;

    /// <summary>The stickers it hit on them.</summary>
    internal IReadOnlyList<SceneObject> CollectedPlanes => planes;

    /// <summary>The angles the view eases toward, in degrees: x the yaw, y the tilt.</summary>
    internal Vector2 OrbitAngles => view.Target;

    internal OrbitView View => view;

    protected override void OnStart() => view.Begin(SceneObject.Parent!, SceneObject);

    protected override void OnFrame()
    {
        if (Input.ModalOpen)
            return;
        IReadOnlyList<KeyPress> presses = Input.KeyPresses;
        for (int i = 0; i < presses.Count; i++)
        {
            if (presses[i] is { Key: Key.V, Ctrl: false })
                view.Reset();
        }
        if (Input.WheelMove != 0)
            view.Zoom(Input.WheelMove);
    }

    /// <summary>Eases back to the opening view: the view button.</summary>
    [SceneName("resetview")]
    public void ResetView() => view.Reset();

    /// <summary>Eases the view round until the side of the cube facing <paramref name="outward"/> shows.</summary>
    internal void ShowSide(Vector3 outward) => view.Show(outward);

    protected override void OnPhysicsStep()
    {
        bool primary = Input.TouchCount > 0 || Input.PrimaryHeld;
        if (primary || Input.SecondaryHeld)
        {
            if (!pressing)
                BeginPress(primary);
            else if (!notPicking)
                Pick(Cast());
            if (Input.ModalOpen)
                notPicking = notOrbiting = true;
            if (!notOrbiting)
                OrbitStep();
        }
        else if (pressing)
        {
            EndPress();
        }
        view.Step(Time.DeltaTime);
    }

    private void BeginPress(bool primary)
    {
        pressing = true;
        lastPointer = pressStart = Input.PointerPosition;
        pressSticker = null;
        byPieces = false;
        // A press on a control belongs to the control; a right press only ever turns the view.
        if (Input.PressOnControl || Input.ModalOpen)
        {
            notOrbiting = notPicking = true;
            return;
        }
        if (!primary)
        {
            notPicking = true;
            return;
        }
        if (Cast() is { } hit)
        {
            notOrbiting = true;
            Pick(hit);
            return;
        }
        notPicking = true;
        if (Time.Time - lastClickAt <= DoubleClickSeconds && Vector2.Distance(pressStart, lastClickPoint) <= DoubleClickReach)
        {
            // The second click of a double-click: back to the opening view, and this press is spent.
            view.Reset();
            notOrbiting = true;
            lastClickAt = null;
        }
    }

    private RaycastHit? Cast()
    {
        Ray ray = SceneObject.Scene!.MainCamera()!.ScreenPointToRay(Input.PointerPosition, Services.ScreenSize);
        return Physics.Raycast(ray, 100);
    }

    private void Pick(RaycastHit? hit)
    {
        if (hit is { } h)
            Collect(h);
        if (!notPicking && pressSticker != null && !byPieces)
            ReadDirection();
    }

    private void Collect(RaycastHit hit)
    {
        SceneObject plane = hit.SceneObject;
        // A hit on a piece's own body has the cube root as its parent and collects nothing; an
        // object without a parent is no piece either.
        SceneObject? piece = hit.Parent;
        bool sticker = piece != null && piece != Cube.SceneObject;
        if (sticker && pressSticker == null)
        {
            pressSticker = plane;
            pressStart = Input.PointerPosition;
        }
        if (pieces.Count <= 3 && sticker && !pieces.Contains(piece!))
        {
            pieces.Add(piece!);
            planes.Add(plane);
            Light(plane, true);
        }
        else if (pieces.Count == 4 && byPieces)
        {
            Cube.Swipe(pieces, planes);
            notPicking = true;
            Forget();
        }
    }

    /// <summary>
    /// The drag read by its direction, once it is long enough: a clear one has turned its line and
    /// spends the press; an unclear one is left to its pieces for the rest of the press.
    /// </summary>
    private void ReadDirection()
    {
        Camera camera = SceneObject.Scene!.MainCamera()!;
        switch (Cube.DragFrom(pressSticker!, Input.PointerPosition - pressStart, camera, Services.ScreenSize))
        {
            case DragVerdict.Clear:
                notPicking = true;
                break;
            case DragVerdict.Unclear:
                byPieces = true;
                break;
        }
    }

    private void OrbitStep()
    {
        Vector2 pointer = Input.PointerPosition;
        view.Push(StickDegreesPerStep * new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical")));
        // While the on-screen stick is dragged the pointer moves its knob, not the view.
        if (!Input.StickHeld)
        {
            // Screen y grows downward; the view's tilt follows the pointer up.
            Vector2 moved = (pointer - lastPointer) / Rect.ScaleFor(Services.ScreenSize);
            view.Follow(DegreesPerPixel * new Vector2(moved.X, -moved.Y));
        }
        lastPointer = pointer;
    }

    /// <summary>The end of a press: what a drag read by its pieces collected is handed over; then everything is forgotten.</summary>
    private void EndPress()
    {
        if (notOrbiting && !notPicking && byPieces)
        {
            if (pieces.Count == 4)
                Cube.Swipe(pieces, planes);
            else if (pieces.Count >= 2)
                Cube.Drag(pieces, planes);
        }
        // A click beside the cube that did not move may be the first of a double-click.
        bool besideClick = !notOrbiting && Vector2.Distance(Input.PointerPosition, pressStart) <= DoubleClickReach;
        lastClickAt = besideClick ? Time.Time : null;
        lastClickPoint = Input.PointerPosition;
        Forget();
        pressing = notOrbiting = notPicking = byPieces = false;
        pressSticker = null;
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
}
