namespace Twistmind.Game.Cube.History;

/// <summary>
/// One solve as the history keeps it, a line of solves.csv. <see cref="Milliseconds"/> is the time
/// on the clock, without the penalty; the result counts the penalty in.
/// </summary>
/// <param name="When">When it was solved, ISO 8601 in UTC ("2024-05-01T18:30:05Z"); a date alone for solves kept before times were, empty when unknown.</param>
/// <param name="Turns">The player's turns, or null when not known (a time imported from another timer).</param>
/// <param name="Hints">Hints taken, or null when not known.</param>
/// <param name="Scramble">The turns from a solved cube to the one solved, as "R U2 F'"; empty when not known.</param>
/// <param name="Moves">The player's turns, as "R U R' M'"; empty when not known.</param>
public sealed record SolveEntry(string When, int Milliseconds, int? Turns, int? Hints, Penalty Penalty, string Scramble, string Moves)
{
    /// <summary>The result in hundredths of a second, the clock's time cut to the hundredth, two seconds more for +2; null for a DNF.</summary>
    public int? Centiseconds => Penalty switch
    {
        Penalty.Dnf => null,
        Penalty.PlusTwo => Milliseconds / 10 + 200,
        _ => Milliseconds / 10,
    };

    /// <summary>The day it was solved, as yyyy-MM-dd, or "" when not known.</summary>
    public string Day => When.Length >= 10 ? When[..10] : "";
}
