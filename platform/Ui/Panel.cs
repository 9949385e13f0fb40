using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Ui;

/// <summary>A filled, optionally rounded background for a group of controls.</summary>
public sealed class Panel : Component
{
    private Paint color = new Rgba(0.1f, 0.11f, 0.14f, 0.92f);
    private float roundness = 0.08f;

    /// <summary>
    /// A dialog that must be answered first. While a modal panel is active in the tree, only the
    /// controls inside the last one take the pointer, Esc and scripted clicks; a press elsewhere
    /// belongs to no one, and <see cref="Twistmind.Platform.Input.InputState.ModalOpen"/> tells the game to hold its
    /// keys. A modal panel usually covers the screen with a see-through colour, dimming what waits behind it.
    /// </summary>
    public bool Modal { get; set; }

    public Paint Color
    {
        get => color;
        set => SetShown(ref color, value);
    }

    /// <summary>Corner rounding from 0 (square) to 1 (fully round ends).</summary>
    public float Roundness
    {
        get => roundness;
        set => SetShown(ref roundness, value);
    }
}
