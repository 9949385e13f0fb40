using System.Numerics;
using System.Text;
using Raylib_cs;
using Twistmind.Platform.Input;

namespace Twistmind.Desktop;

/// <summary>
/// Reads keyboard, mouse and touch once per frame into the runtime's input snapshot. A frame with
/// the same devices as the last one gets the same snapshot, so a player who only looks makes no
/// garbage.
/// </summary>
public static class DeviceReader
{
    // Keys that repeat while held: deleting and moving the caret or the focus.
    private static readonly (KeyboardKey Code, Key Key)[] RepeatingKeys =
    [
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
    ];

    private static readonly Dictionary<KeyboardKey, Key> Keys = BuildKeyMap();
    private static readonly List<KeyPress> Presses = new();

    private static InputSnapshot last = InputSnapshot.Idle;

    public static InputSnapshot Read()
    {
        Presses.Clear();
        ReadKeyQueue();
        // Holding an editing or moving key keeps it going, at the system's key-repeat rate.
        foreach ((KeyboardKey code, Key key) in RepeatingKeys)
        {
            if (Raylib.IsKeyPressedRepeat(code))
                Presses.Add(new KeyPress(key, Modifiers(shiftSeen: false, ctrlSeen: false)));
        }

        string typed = TypedText();
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool secondary = Raylib.IsMouseButtonDown(MouseButton.Right);
        float wheel = Raylib.GetMouseWheelMove();
        KeyModifiers modifiers = HeldNow();
        Vector2 pointer = Raylib.GetMousePosition();
        int touches = Raylib.GetTouchPointCount();
        bool unchanged = Presses.Count == 0 && typed.Length == 0
            && last.KeyPresses.Count == 0 && last.TypedText.Length == 0
            && last.PrimaryHeld == held && last.SecondaryHeld == secondary && last.Wheel == wheel
            && last.HeldModifiers == modifiers && last.Pointer == pointer && last.Touches == touches;
        if (!unchanged)
        {
            last = new InputSnapshot
            {
                KeyPresses = Presses.Count == 0 ? [] : Presses.ToArray(),
                TypedText = typed,
                PrimaryHeld = held,
                SecondaryHeld = secondary,
                Wheel = wheel,
                HeldModifiers = modifiers,
                Pointer = pointer,
                Touches = touches,
            };
        }
        return last;
    }

    /// <summary>
    /// Every key press since the last frame, in order, from raylib's queue. Polling the key state
    /// instead misses a tap whose press and release arrive between two frames.
    /// </summary>
    private static void ReadKeyQueue()
    {
        // A quick Shift+U arrives whole in one batch (Shift down, U down, U up, Shift up), so by
        // now Shift may be up again: a modifier pressed earlier in this frame counts as held.
        bool shiftSeen = false, ctrlSeen = false;
        for (var code = (KeyboardKey)Raylib.GetKeyPressed(); code != KeyboardKey.Null; code = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (code is KeyboardKey.LeftShift or KeyboardKey.RightShift)
                shiftSeen = true;
            else if (code is KeyboardKey.LeftControl or KeyboardKey.RightControl)
                ctrlSeen = true;
            else if (Keys.TryGetValue(code, out Key key))
                Presses.Add(new KeyPress(key, Modifiers(shiftSeen, ctrlSeen)));
        }
    }

    /// <summary>
    /// A modifier counts as held for a press when it was pressed in this batch, is down now, or
    /// was down before this batch and let go in it: a player often lets go of Shift right after
    /// the letter, and both then arrive together.
    /// </summary>
    private static KeyModifiers Modifiers(bool shiftSeen, bool ctrlSeen)
    {
        var modifiers = KeyModifiers.None;
        if (shiftSeen || HeldInBatch(KeyboardKey.LeftShift) || HeldInBatch(KeyboardKey.RightShift))
            modifiers |= KeyModifiers.Shift;
        if (ctrlSeen || HeldInBatch(KeyboardKey.LeftControl) || HeldInBatch(KeyboardKey.RightControl))
            modifiers |= KeyModifiers.Ctrl;
        return modifiers;
    }

    private static bool HeldInBatch(KeyboardKey key) => Raylib.IsKeyDown(key) || Raylib.IsKeyReleased(key);

    /// <summary>Shift and Ctrl as they are down now, for a click made while one is held.</summary>
    private static KeyModifiers HeldNow()
    {
        var modifiers = KeyModifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift))
            modifiers |= KeyModifiers.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl))
            modifiers |= KeyModifiers.Ctrl;
        return modifiers;
    }

    /// <summary>What the keyboard layout produced this frame, from raylib's queue of code points.</summary>
    private static string TypedText()
    {
        int first = Raylib.GetCharPressed();
        if (first == 0)
            return "";
        var text = new StringBuilder();
        if (Rune.IsValid(first))
            text.Append(new Rune(first).ToString());
        for (int codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(codepoint))
                text.Append(new Rune(codepoint).ToString());
        }
        return text.ToString();
    }

    private static Dictionary<KeyboardKey, Key> BuildKeyMap()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        for (int i = 0; i < 26; i++)
            map.Add(KeyboardKey.A + i, Key.A + i);
        map.Add(KeyboardKey.Escape, Key.Escape);
        map.Add(KeyboardKey.Enter, Key.Enter);
        map.Add(KeyboardKey.KpEnter, Key.Enter);
        map.Add(KeyboardKey.Backspace, Key.Backspace);
        map.Add(KeyboardKey.Space, Key.Space);
        map.Add(KeyboardKey.F11, Key.F11);
        map.Add(KeyboardKey.Tab, Key.Tab);
        map.Add(KeyboardKey.PageUp, Key.PageUp);
        map.Add(KeyboardKey.PageDown, Key.PageDown);
        map.Add(KeyboardKey.Home, Key.Home);
        map.Add(KeyboardKey.End, Key.End);
        foreach ((KeyboardKey code, Key key) in RepeatingKeys)
            map.TryAdd(code, key);
        for (int i = 0; i < 10; i++)
            map.Add(KeyboardKey.Zero + i, Key.D0 + i);
        return map;
    }
}
