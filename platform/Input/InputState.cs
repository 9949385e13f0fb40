using System.Numerics;

namespace Twistmind.Platform.Input;

/// <summary>What components read of the input in the current frame.</summary>
public sealed class InputState
{
    private InputSnapshot current = InputSnapshot.Idle;
    private Vector2? stickAxes;

    public int TouchCount => current.Touches;
    public bool PrimaryHeld => current.PrimaryHeld;
    public Vector2 PointerPosition => current.Pointer;

    /// <summary>True only in the frame the key went down.</summary>
    public bool KeyPressed(Key key) => current.KeysPressed.Contains(key);

    /// <summary>
    /// The virtual joystick's axes "Horizontal" and "Vertical", from -1 to 1. An on-screen stick
    /// being dragged wins over axes given in the snapshot; any other name reads 0.
    /// </summary>
    public float GetAxis(string name)
    {
        Vector2 axes = stickAxes ?? new Vector2(current.Horizontal, current.Vertical);
        return name switch
        {
            "Horizontal" => Math.Clamp(axes.X, -1f, 1f),
            "Vertical" => Math.Clamp(axes.Y, -1f, 1f),
            _ => 0f,
        };
    }

    internal void Begin(InputSnapshot snapshot) => current = snapshot;

    /// <summary>Set by the on-screen stick while it is held; null when no stick is held.</summary>
    internal void SetStickAxes(Vector2? axes) => stickAxes = axes;
}
