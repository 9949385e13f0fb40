using System.Globalization;

namespace Twistmind.Game.Cube.History;

/// <summary>A time, an average, or why there is none: too few solves for it, or a DNF.</summary>
public readonly record struct Figure(FigureKind Kind, int Centiseconds)
{
    public static readonly Figure None = new(FigureKind.None, 0);
    public static readonly Figure Dnf = new(FigureKind.Dnf, 0);

    public static Figure Time(int centiseconds) => new(FigureKind.Time, centiseconds);

    /// <summary>A result: its time, or DNF.</summary>
    public static Figure Of(int? centiseconds) => centiseconds is { } cs ? Time(cs) : Dnf;

    /// <summary>"12.34", "1:05.20", "1:02:05.20"; "DNF"; "-" when there is none.</summary>
    public override string ToString() => Kind switch
    {
        FigureKind.Time => Clock(Centiseconds),
        FigureKind.Dnf => "DNF",
        _ => "-",
    };

    /// <summary>Hundredths of a second as cubers write a time: seconds alone under a minute.</summary>
    public static string Clock(int centiseconds)
    {
        int cs = Math.Max(0, centiseconds);
        int seconds = cs / 100, hundredths = cs % 100;
        if (seconds < 60)
            return string.Create(CultureInfo.InvariantCulture, $"{seconds}.{hundredths:00}");
        if (seconds < 3600)
            return string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}.{hundredths:00}");
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600}:{seconds / 60 % 60:00}:{seconds % 60:00}.{hundredths:00}");
    }
}

public enum FigureKind
{
    /// <summary>Too few solves for it.</summary>
    None,
    Dnf,
    Time,
}
