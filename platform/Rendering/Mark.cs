namespace Twistmind.Platform.Rendering;

/// <summary>
/// A small shape a palette colour carries, drawn on what is painted with it while marks are shown
/// (<see cref="Palette.MarksShown"/>), so that the colours can be told apart by shape as well: the
/// cube's stickers, the face buttons' swatches, the letter cube's faces. Every shape looks the
/// same after a quarter turn, as a sticker's does.
/// </summary>
/// <param name="Ink">The colour the shape is drawn in, one that reads on the colour it marks.</param>
public readonly record struct Mark(MarkShape Shape, Paint Ink);

/// <summary>The shapes a mark can take; each is filled at its centre.</summary>
public enum MarkShape
{
    Circle,
    Square,
    Diamond,
    Triangle,

    /// <summary>An upright cross: a bar across and a bar down.</summary>
    Plus,

    /// <summary>A diagonal cross, an X.</summary>
    Cross,
}
