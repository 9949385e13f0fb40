namespace Twistmind.Platform.Input;

/// <summary>Keys the game reacts to, by physical position (US layout).</summary>
public enum Key
{
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Escape,
    Enter,
    Backspace,
    Space,
    F11,
    Tab,
    Left,
    Right,
    Up,
    Down,
    PageUp,
    PageDown,
    Home,
    End,
    Delete,

    // The digits of the main row, in order, so D0 + n is digit n.
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
}
