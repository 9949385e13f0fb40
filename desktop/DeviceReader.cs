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
    private static readonly (KeyboardKey Device, Key Game)[] Keys = BuildKeyMap();

    private static InputSnapshot last = InputSnapshot.Idle;

    public static InputSnapshot Read()
    {
        HashSet<Key>? pressed = null;
        foreach ((KeyboardKey device, Key game) in Keys)
        {
            if (Raylib.IsKeyPressed(device))
                (pressed ??= new HashSet<Key>()).Add(game);
        }
        // Holding Backspace keeps deleting, at the system's key-repeat rate.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
            (pressed ??= new HashSet<Key>()).Add(Key.Backspace);

        string typed = TypedText();
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        Vector2 pointer = Raylib.GetMousePosition();
        int touches = Raylib.GetTouchPointCount();
        bool unchanged = pressed == null && typed.Length == 0
            && last.KeysPressed.Count == 0 && last.TypedText.Length == 0
            && last.PrimaryHeld == held && last.Pointer == pointer && last.Touches == touches;
        if (!unchanged)
        {
            last = new InputSnapshot
            {
                KeysPressed = pressed ?? InputSnapshot.NoKeys,
                TypedText = typed,
                PrimaryHeld = held,
                Pointer = pointer,
                Touches = touches,
            };
        }
        return last;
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

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++)
            map.Add((KeyboardKey.A + i, Key.A + i));
        map.Add((KeyboardKey.Escape, Key.Escape));
        map.Add((KeyboardKey.Enter, Key.Enter));
        map.Add((KeyboardKey.KpEnter, Key.Enter));
        map.Add((KeyboardKey.Backspace, Key.Backspace));
        map.Add((KeyboardKey.Space, Key.Space));
        map.Add((KeyboardKey.F11, Key.F11));
        return map.ToArray();
    }
}
