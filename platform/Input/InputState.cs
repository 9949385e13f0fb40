using System.Numerics;

namespace Twistmind.Platform.Input;

/// <summary>What components read of the input in the current frame.</summary>
public sealed class InputState
{
    private readonly List<KeyPress> unclaimed = new();
    private InputSnapshot current = InputSnapshot.Idle;
    private Vector2? stickAxes;
    private bool anyClaimed;

    public int TouchCount => current.Touches;
    public bool PrimaryHeld => current.PrimaryHeld;
    public bool SecondaryHeld => current.SecondaryHeld;
    public Vector2 PointerPosition => current.Pointer;

    /// <summary>Wheel notches turned this frame, positive away from the player.</summary>
    public float WheelMove => current.Wheel;

    /// <summary>Shift and Ctrl as held now: a click made with Shift held reads them here.</summary>
    public KeyModifiers HeldModifiers => current.HeldModifiers;

    /// <summary>True only in the frame the key went down, unless the UI used that press.</summary>
    public bool KeyPressed(Key key)
    {
        IReadOnlyList<KeyPress> presses = KeyPresses;
        for (int i = 0; i < presses.Count; i++)
        {
            if (presses[i].Key == key)
                return true;
        }
        return false;
    }

    /// <summary>
    /// This frame's key presses in the order they happened, each with its modifiers, less those the
    /// UI used (typing into the focused field, moving its caret, pressing the focused button): a
    /// key goes to one place only.
    /// </summary>
    public IReadOnlyList<KeyPress> KeyPresses => anyClaimed ? unclaimed : current.KeyPresses;

    /// <summary>
    /// The virtual joystick's axes "Horizontal" and "Vertical", from -1 to 1. An on-screen stick
    /// being dragged wins over axes given in the snapshot; any other name reads 0.
    /// </summary>
    public float GetAxis(string name)
    {
        Vector2 axes = stickAxes ?? new Vector2(current.Horizontal, current.Vertical);
        return name switch
        {
            "Horizontal" => Math.Clamp(axes.X, -1f, 1f),
            "Vertical" => Math.Clamp(axes.Y, -1f, 1f),
            _ => 0f,
        };
    }

    /// <summary>True while an on-screen stick is being dragged.</summary>
    public bool StickHeld => stickAxes != null;

    /// <summary>
    /// True while the current press is one that began on a control or a panel (a dialog, a page of
    /// the tutorial), or while a modal dialog is open: it belongs to the UI, and what lies behind
    /// it neither picks nor orbits.
    /// </summary>
    public bool PressOnControl { get; private set; }

    /// <summary>
    /// True while a modal dialog is open (a modal panel is active in the tree): the game's own
    /// keys and drags wait until it is answered.
    /// </summary>
    public bool ModalOpen { get; private set; }

    internal void SetModalOpen(bool open) => ModalOpen = open;

    internal void Begin(InputSnapshot snapshot)
    {
        current = snapshot;
        anyClaimed = false;
    }

    /// <summary>
    /// Takes the presses the UI used out of what components see this frame;
    /// <paramref name="claimed"/> has one flag per press of the snapshot.
    /// </summary>
    internal void Claim(ReadOnlySpan<bool> claimed)
    {
        unclaimed.Clear();
        anyClaimed = false;
        for (int i = 0; i < current.KeyPresses.Count; i++)
        {
            if (i < claimed.Length && claimed[i])
                anyClaimed = true;
            else
                unclaimed.Add(current.KeyPresses[i]);
        }
    }

    internal void SetPressOnControl(bool onControl) => PressOnControl = onControl;

    /// <summary>Set by the on-screen stick while it is held; null when no stick is held.</summary>
    internal void SetStickAxes(Vector2? axes) => stickAxes = axes;
}
