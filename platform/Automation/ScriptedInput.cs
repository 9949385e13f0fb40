using System.Numerics;
using Twistmind.Platform.Input;

namespace Twistmind.Platform.Automation;

/// <summary>
/// Input given by commands instead of devices. Pointer, buttons, touches and axes hold until
/// changed; key presses, typed text, wheel notches and the modifiers of a click last for the next
/// frame only.
/// </summary>
public sealed class ScriptedInput
{
    private readonly List<KeyPress> pendingKeys = new();
    private string pendingText = "";
    private float pendingWheel;
    private KeyModifiers pendingModifiers;
    private InputSnapshot last = InputSnapshot.Idle;

    public Vector2 Pointer { get; set; }
    public bool PrimaryHeld { get; set; }
    public bool SecondaryHeld { get; set; }
    public int Touches { get; set; }
    public float Horizontal { get; set; }
    public float Vertical { get; set; }

    /// <summary>A press in the next frame, after any given before it.</summary>
    public void PressKey(KeyPress press) => pendingKeys.Add(press);

    public void PressKey(Key key) => PressKey(new KeyPress(key));

    /// <summary>Text the keyboard types in the next frame, after any given before it.</summary>
    public void TypeText(string text) => pendingText += text;

    /// <summary>Wheel notches in the next frame, added to any given before.</summary>
    public void TurnWheel(float notches) => pendingWheel += notches;

    /// <summary>Modifiers held during the next frame only, as for a click with Shift held.</summary>
    public void HoldForNextFrame(KeyModifiers modifiers) => pendingModifiers |= modifiers;

    /// <summary>The snapshot for the coming frame; one-frame events are used up.</summary>
    public InputSnapshot NextFrame()
    {
        // A frame like the last one gets the same snapshot: a long "frame N" makes no garbage.
        if (pendingKeys.Count == 0 && last.KeyPresses.Count == 0 && pendingText.Length == 0 && last.TypedText.Length == 0 && pendingWheel == last.Wheel && pendingModifiers == last.HeldModifiers
            && last.Pointer == Pointer && last.PrimaryHeld == PrimaryHeld && last.SecondaryHeld == SecondaryHeld
            && last.Touches == Touches && last.Horizontal == Horizontal && last.Vertical == Vertical)
            return last;
        last = new InputSnapshot
        {
            KeyPresses = pendingKeys.Count == 0 ? [] : pendingKeys.ToArray(),
            TypedText = pendingText,
            Pointer = Pointer,
            PrimaryHeld = PrimaryHeld,
            SecondaryHeld = SecondaryHeld,
            Wheel = pendingWheel,
            HeldModifiers = pendingModifiers,
            Touches = Touches,
            Horizontal = Horizontal,
            Vertical = Vertical,
        };
        pendingKeys.Clear();
        pendingText = "";
        pendingWheel = 0;
        pendingModifiers = KeyModifiers.None;
        return last;
    }
}
