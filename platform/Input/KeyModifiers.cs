namespace Twistmind.Platform.Input;

/// <summary>Modifier keys held for one key press.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Ctrl = 2,
}
