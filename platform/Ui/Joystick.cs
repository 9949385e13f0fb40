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
    public Rgba Color { get; set; } = new(1f, 1f, 1f, 0.25f);
    public Rgba KnobColor { get; set; } = new(1f, 1f, 1f, 0.7f);

    public Vector2 Axes { get; private set; }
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
