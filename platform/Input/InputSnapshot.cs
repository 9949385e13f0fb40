using System.Numerics;

namespace Twistmind.Platform.Input;

/// <summary>
/// The devices as read once for one frame. Key presses are events: a key is listed only in the
/// frame it went down. Typed text is what the keyboard's layout produced this frame.
/// </summary>
public sealed record InputSnapshot
{
    /// <summary>The key set of a frame without key presses, shared so that such a frame makes no set.</summary>
    public static readonly IReadOnlySet<Key> NoKeys = new HashSet<Key>();

    // After NoKeys: static fields are set in the order they are written.
    public static readonly InputSnapshot Idle = new();

    public IReadOnlySet<Key> KeysPressed { get; init; } = NoKeys;

    /// <summary>Touches down; they share the pointer position.</summary>
    public int Touches { get; init; }

    public bool PrimaryHeld { get; init; }

    /// <summary>Pointer in screen pixels, origin top-left, y down.</summary>
    public Vector2 Pointer { get; init; }

    public string TypedText { get; init; } = "";

    /// <summary>Axes given directly rather than through an on-screen stick (scripted runs).</summary>
    public float Horizontal { get; init; }

    public float Vertical { get; init; }
}
