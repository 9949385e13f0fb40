namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// When the search stops looking for a shorter solution. It counts probes, not time, so a cube
/// gets the same answer on every machine: a probe is one solution of phase one offered to phase
/// two, whose tables turn most of them down at once. The search stops as soon as it holds a solution
/// of at most <paramref name="TargetLength"/> turns, or once it has made <paramref name="Probes"/>
/// probes and holds any solution (it then goes on until it finds one). Solutions are never longer
/// than <see cref="TwoPhaseSearch.MaxLength"/>, and a cube that can be solved in
/// <see cref="TwoPhaseSearch.ShortestUpTo"/> turns or fewer always gets a shortest solution.
/// </summary>
public readonly record struct SearchLimits(int TargetLength, int Probes)
{
    /// <summary>What the game asks for: a fraction of a millisecond, 20.5 turns on average.</summary>
    public static SearchLimits Default => new(20, 30);

    /// <summary>A longer search for shorter solutions: under 19 turns on average, in about 50 ms on a desktop core.</summary>
    public static SearchLimits Thorough => new(0, 25000);
}
