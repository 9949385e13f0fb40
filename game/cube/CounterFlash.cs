using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Cube;

/// <summary>
/// Flashes the turn counter in another colour for a moment: the sign that a key the player typed
/// was refused because too many already wait their turn.
/// </summary>
[SceneName("counterflash")]
public sealed class CounterFlash : Component
{
    [Snapshot]
    public Label Counter = null!;

    /// <summary>The counter's colour while it flashes.</summary>
    [Snapshot]
    public Paint FlashColor;

    [Snapshot]
    public float Seconds = 0.5f;

    [Snapshot] private bool flashing;
    [Snapshot] private double until;

    // The counter's own colour, given back when the flash is over.
    private Paint normal;

    protected override void OnFrame()
    {
        if (flashing && Time.Time >= until)
        {
            Counter.TextColor = normal;
            flashing = false;
        }
    }

    /// <summary>Starts a flash, or makes the one showing last from now.</summary>
    internal void Flash()
    {
        if (!flashing)
        {
            normal = Counter.TextColor;
            Counter.TextColor = FlashColor;
            flashing = true;
        }
        until = Time.Time + Seconds;
    }
}
