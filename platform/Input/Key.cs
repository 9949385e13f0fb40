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
}
