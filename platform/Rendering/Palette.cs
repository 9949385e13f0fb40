using Twistmind.Platform.Maths;

namespace Twistmind.Platform.Rendering;

/// <summary>
/// The game's named colours, each written once in its palette file and named by scene data and by
/// the window. A <see cref="Paint"/> taken from an entry shows the entry's colour of the moment, so
/// <see cref="Recolour"/> (a theme) changes every colour on screen without reloading anything.
/// </summary>
public sealed class Palette
{
    private readonly Dictionary<string, int> entries = new(StringComparer.Ordinal);
    private readonly List<string> names = new();
    private readonly List<Rgba> colours = new();
    private readonly Dictionary<int, (MarkShape Shape, int Ink)> marks = new();
    private bool marksShown;

    /// <param name="source">Where the colours come from, for messages: "scenes/classic.palette".</param>
    public Palette(string source) => Source = source;

    public string Source { get; }

    /// <summary>Rises with every change of colours or of <see cref="MarksShown"/>, so that a window knows to draw again.</summary>
    public long Version { get; private set; }

    /// <summary>Whether the colours' marks are drawn (the player's choice); they are not at first.</summary>
    public bool MarksShown
    {
        get => marksShown;
        set
        {
            if (marksShown == value)
                return;
            marksShown = value;
            Version++;
        }
    }

    /// <summary>The entry of that name; false when the palette has none.</summary>
    public bool TryFind(string name, out Paint paint)
    {
        bool found = entries.TryGetValue(name, out int entry);
        paint = found ? new Paint(this, entry) : default;
        return found;
    }

    /// <exception cref="KeyNotFoundException">The palette has no colour of that name.</exception>
    public Paint this[string name] =>
        TryFind(name, out Paint paint) ? paint : throw new KeyNotFoundException($"{Source} has no colour \"{name}\"");

    /// <summary>
    /// Takes every colour of <paramref name="theme"/>, which names the same colours: what is painted
    /// from this palette shows the new colours from now on.
    /// </summary>
    /// <exception cref="ArgumentException">The theme lacks a name of this palette or has one it lacks.</exception>
    public void Recolour(Palette theme)
    {
        if (names.FirstOrDefault(n => !theme.entries.ContainsKey(n)) is { } missing)
            throw new ArgumentException($"{theme.Source} has no colour \"{missing}\", which {Source} has");
        if (theme.names.FirstOrDefault(n => !entries.ContainsKey(n)) is { } extra)
            throw new ArgumentException($"{theme.Source} has a colour \"{extra}\", which {Source} lacks");
        for (int i = 0; i < names.Count; i++)
            colours[i] = theme.colours[theme.entries[names[i]]];
        Version++;
    }

    /// <summary>Adds an entry; false when the name is taken.</summary>
    internal bool Add(string name, Rgba colour)
    {
        if (!entries.TryAdd(name, names.Count))
            return false;
        names.Add(name);
        colours.Add(colour);
        return true;
    }

    /// <summary>Gives the colour of that name a mark drawn in <paramref name="ink"/>; false when either name is missing or the colour has one already.</summary>
    internal bool SetMark(string name, MarkShape shape, string ink)
    {
        if (!entries.TryGetValue(name, out int entry) || !entries.TryGetValue(ink, out int inkEntry))
            return false;
        return marks.TryAdd(entry, (shape, inkEntry));
    }

    internal Rgba Colour(int entry) => colours[entry];

    internal Mark? MarkOf(int entry) =>
        marks.TryGetValue(entry, out (MarkShape Shape, int Ink) mark) ? new Mark(mark.Shape, new Paint(this, mark.Ink)) : null;

    internal string NameOf(int entry) => names[entry];
}
