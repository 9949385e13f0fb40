using System.Numerics;

namespace Twistmind.Platform.Input;

/// <summary>
/// The devices as read once for one frame. Key presses are events, in the order they happened:
/// a press is listed only in the frame it arrived, and a key tapped twice is listed twice.
/// Typed text is what the keyboard's layout produced this frame.
/// </summary>
public sealed record InputSnapshot
{
    public static readonly InputSnapshot Idle = new();

    public IReadOnlyList<KeyPress> KeyPresses { get; init; } = [];

    /// <summary>Touches down; they share the pointer position.</summary>
    public int Touches { get; init; }

    public bool PrimaryHeld { get; init; }

    /// <summary>The secondary (right) mouse button.</summary>
    public bool SecondaryHeld { get; init; }

    /// <summary>Wheel notches turned this frame: positive away from the player.</summary>
    public float Wheel { get; init; }

    /// <summary>Shift and Ctrl as held now, for what reads them without a key press of its own (a click with Shift).</summary>
    public KeyModifiers HeldModifiers { get; init; }

    /// <summary>Pointer in screen pixels, origin top-left, y down.</summary>
    public Vector2 Pointer { get; init; }

    public string TypedText { get; init; } = "";

    /// <summary>Axes given directly rather than through an on-screen stick (scripted runs).</summary>
    public float Horizontal { get; init; }

    public float Vertical { get; init; }

    /// <summary>True when <paramref name="key"/> was pressed this frame, with any modifiers.</summary>
    public bool Pressed(Key key)
    {
        for (int i = 0; i < KeyPresses.Count; i++)
        {
            if (KeyPresses[i].Key == key)
                return true;
        }
        return false;
    }
}
