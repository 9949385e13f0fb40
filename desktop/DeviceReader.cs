using System.Text;
using Raylib_cs;
using Twistmind.Platform.Input;

namespace Twistmind.Desktop;

/// <summary>Reads keyboard, mouse and touch once per frame into the runtime's input snapshot.</summary>
public static class DeviceReader
{
    private static readonly (KeyboardKey Device, Key Game)[] Keys = BuildKeyMap();

    public static InputSnapshot Read()
    {
        var pressed = new HashSet<Key>();
        foreach ((KeyboardKey device, Key game) in Keys)
        {
            if (Raylib.IsKeyPressed(device))
                pressed.Add(game);
        }
        // Holding Backspace keeps deleting, at the system's key-repeat rate.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
            pressed.Add(Key.Backspace);

        return new InputSnapshot
        {
            KeysPressed = pressed,
            TypedText = TypedText(),
            PrimaryHeld = Raylib.IsMouseButtonDown(MouseButton.Left),
            Pointer = Raylib.GetMousePosition(),
            Touches = Raylib.GetTouchPointCount(),
        };
    }

    /// <summary>What the keyboard layout produced this frame, from raylib's queue of code points.</summary>
    private static string TypedText()
    {
        var text = new StringBuilder();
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
