namespace Twistmind.Platform.Rendering;

/// <summary>
/// Why a renderer is drawn lit. Each reason is given and taken back on its own, so one ending
/// never puts out a light another still holds.
/// </summary>
[Flags]
public enum Highlight
{
    None = 0,

    /// <summary>What the player's press is touching.</summary>
    Pointer = 1,

    /// <summary>What the game points the player to.</summary>
    Guide = 2,
}
