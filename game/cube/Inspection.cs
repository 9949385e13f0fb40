using Twistmind.Game.Cube.History;

namespace Twistmind.Game.Cube;

/// <summary>
/// The fifteen seconds a cuber may look at a scrambled cube before the solve, as competitions
/// time them: a call at 8 and at 12 seconds, a start after 15 seconds costs two seconds, and one
/// after 17 seconds is no result (DNF).
/// </summary>
internal static class Inspection
{
    public const double Seconds = 15, PlusTwoUntil = 17;

    /// <summary>The moments of the two calls, in seconds of inspection, and the sounds that make them.</summary>
    public static readonly (double At, string Sound)[] Calls = [(8, GameSounds.Inspection8), (12, GameSounds.Inspection12)];

    /// <summary>How many of the calls have sounded <paramref name="elapsed"/> seconds into inspection.</summary>
    public static int CallsBy(double elapsed) => Calls.Count(call => elapsed >= call.At);

    /// <summary>The penalty of a solve that starts <paramref name="elapsed"/> seconds into inspection.</summary>
    public static Penalty PenaltyAt(double elapsed) =>
        elapsed <= Seconds ? Penalty.None : elapsed <= PlusTwoUntil ? Penalty.PlusTwo : Penalty.Dnf;

    /// <summary>What the counter shows past the fifteen seconds, in place of the seconds left.</summary>
    public const int PlusTwoShown = -1, DnfShown = -2;

    /// <summary>
    /// What the counter shows <paramref name="elapsed"/> seconds in, as a number that changes only
    /// when the text does: the seconds left rounded up (15 at the start, 0 at the end), then
    /// <see cref="PlusTwoShown"/> and <see cref="DnfShown"/>.
    /// </summary>
    public static int Shown(double elapsed) =>
        elapsed <= Seconds ? (int)Math.Ceiling(Seconds - elapsed) : elapsed <= PlusTwoUntil ? PlusTwoShown : DnfShown;

    public static string Text(int shown) => shown switch
    {
        PlusTwoShown => "Inspection over: +2",
        DnfShown => "Inspection over: DNF",
        _ => $"Inspection {shown}",
    };
}
