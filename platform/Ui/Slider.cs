using System.Numerics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Ui;

/// <summary>
/// A horizontal bar showing a value from 0 to 1. An <see cref="Interactive"/> one is set by the
/// player too: a press on it puts the value where the pointer is and dragging moves it along; with
/// the keyboard focus, Left and Right move it by <see cref="Step"/>, Home and End to its ends.
/// The component that owns it reads <see cref="Value"/>.
/// </summary>
public sealed class Slider : Component, IKeyboardControl
{
    private Paint trackColor = new Rgba(0.25f, 0.27f, 0.32f, 1f);
    private Paint fillColor = new Rgba(0.3f, 0.7f, 1f, 1f);
    private float value;
    private bool focused;

    public float Value
    {
        get => value;
        set => SetShown(ref this.value, Math.Clamp(value, 0f, 1f));
    }

    [PaletteDefault("control.track")]
    public Paint TrackColor
    {
        get => trackColor;
        set => SetShown(ref trackColor, value);
    }

    [PaletteDefault("control.fill")]
    public Paint FillColor
    {
        get => fillColor;
        set => SetShown(ref fillColor, value);
    }

    /// <summary>True when the player sets the value; a progress bar is not.</summary>
    public bool Interactive { get; set; }

    /// <summary>How far Left and Right move the value.</summary>
    public float Step { get; set; } = 0.05f;

    public bool Focused
    {
        get => focused;
        set => SetShown(ref focused, value);
    }

    public bool CanFocus => Interactive;

    public bool TakeKey(KeyPress press, IClipboard clipboard)
    {
        if (!Interactive || press.Ctrl)
            return false;
        float? to = press.Key switch
        {
            Key.Left => Value - Step,
            Key.Right => Value + Step,
            Key.Home => 0f,
            Key.End => 1f,
            _ => null,
        };
        if (to is { } v)
            Value = v;
        return to != null;
    }

    /// <summary>The pointer at <paramref name="pointer"/> over the slider drawn at <paramref name="rect"/> sets the value.</summary>
    internal void PointAt(Vector2 pointer, ScreenRect rect)
    {
        if (Interactive && rect.Width > 0f)
            Value = (pointer.X - rect.X) / rect.Width;
    }
}
