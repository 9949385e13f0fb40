using System.Numerics;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Ui;

/// <summary>
/// The on-screen stick. While the pointer drags it, it supplies the axes "Horizontal" (right
/// positive) and "Vertical" (up positive) from -1 to 1; released, it returns to 0.
/// </summary>
public sealed class Joystick : Component
{
    private Rgba color = new(1f, 1f, 1f, 0.25f);
    private Rgba knobColor = new(1f, 1f, 1f, 0.7f);
    private Vector2 axes;

    public Rgba Color
    {
        get => color;
        set => SetShown(ref color, value);
    }

    public Rgba KnobColor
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
        if (offset.LengthSquared() > 1f)
            offset = Vector2.Normalize(offset);
        Axes = new Vector2(offset.X, -offset.Y);
    }

    internal void Release()
    {
        Held = false;
        Axes = Vector2.Zero;
    }
}
