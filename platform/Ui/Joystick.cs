using System.Numerics;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Ui;

/// <summary>
/// The on-screen stick. While the pointer drags it, it supplies the axes "Horizontal" (right
/// positive) and "Vertical" (up positive) from -1 to 1; released, it returns to 0. The response
/// grows with the square of the push (<see cref="Response"/>), so a small push turns slowly.
/// </summary>
public sealed class Joystick : Component
{
    private Paint color = new Rgba(1f, 1f, 1f, 0.25f);
    private Paint knobColor = new Rgba(1f, 1f, 1f, 0.7f);
    private Vector2 axes;

    [PaletteDefault("control.stick")]
    public Paint Color
    {
        get => color;
        set => SetShown(ref color, value);
    }

    [PaletteDefault("control.knob")]
    public Paint KnobColor
    {
        get => knobColor;
        set => SetShown(ref knobColor, value);
    }

    public Vector2 Axes
    {
        get => axes;
        private set => SetShown(ref axes, value);
    }

    public bool Held { get; private set; }

    internal void Drag(Vector2 pointer, ScreenRect rect)
    {
        Held = true;
        float radius = MathF.Max(1f, MathF.Min(rect.Width, rect.Height) / 2f);
        Vector2 offset = (pointer - rect.Center) / radius;
        Axes = Response(new Vector2(offset.X, -offset.Y));
    }

    /// <summary>
    /// The axes for a push of <paramref name="push"/> stick radii (y up): the direction of the
    /// push, with a strength that grows with the square of its length up to 1 at the rim. Gentle
    /// near the centre, so a player can stop on an angle, and full speed at the edge.
    /// </summary>
    public static Vector2 Response(Vector2 push)
    {
        float length = push.Length();
        if (length <= 0f)
            return Vector2.Zero;
        return push / length * MathF.Min(1f, length * length);
    }

    internal void Release()
    {
        Held = false;
        Axes = Vector2.Zero;
    }
}
