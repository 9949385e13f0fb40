using System.Globalization;
using Twistmind.Platform.Maths;

namespace Twistmind.Platform.Rendering;

/// <summary>
/// A colour as scene data gives it: an entry of the game's <see cref="Palette"/> (scene files write
/// its name, <c>sticker.up</c>), which shows whatever the palette holds now, so a theme recolours
/// it in place; or a fixed value. Every colour member of a component is a paint.
/// </summary>
public readonly struct Paint : IEquatable<Paint>
{
    // With a palette, the colour is its entry there; without one, it is the fixed value.
    private readonly Palette? palette;
    private readonly int entry;
    private readonly Rgba value;

    public Paint(Rgba value) => this.value = value;

    internal Paint(Palette palette, int entry)
    {
        this.palette = palette;
        this.entry = entry;
    }

    public static implicit operator Paint(Rgba value) => new(value);

    /// <summary>The colour shown now.</summary>
    public Rgba Rgba => palette == null ? value : palette.Colour(entry);

    /// <summary>The palette name it follows; null for a fixed colour.</summary>
    public string? Name => palette?.NameOf(entry);

    /// <summary>The mark to draw on what this paints: its colour's, while the palette shows marks; else null.</summary>
    public Mark? Mark => palette is { MarksShown: true } ? palette.MarkOf(entry) : null;

    /// <summary>Same entry of the same palette, or the same fixed value.</summary>
    public bool Equals(Paint other) =>
        ReferenceEquals(palette, other.palette) && (palette == null ? value == other.value : entry == other.entry);

    public override bool Equals(object? obj) => obj is Paint other && Equals(other);

    public override int GetHashCode() => palette == null ? value.GetHashCode() : HashCode.Combine(palette, entry);

    public static bool operator ==(Paint a, Paint b) => a.Equals(b);

    public static bool operator !=(Paint a, Paint b) => !a.Equals(b);

    public override string ToString()
    {
        if (Name is { } name)
            return name;
        Rgba c = Rgba;
        return string.Create(CultureInfo.InvariantCulture, $"({c.R}, {c.G}, {c.B}, {c.A})");
    }
}
