namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// How far one run of <see cref="TwoPhaseSearch"/> may go, shared by its two phases: the probes
/// and positions spent, counted rather than timed so every machine gives the same answer, the
/// cap on positions that ends a search on wrong tables, and whether the search has stopped.
/// </summary>
internal sealed class SearchBudget
{
    private SearchLimits limits;
    private long positionCap;

    /// <summary>Probes so far: phase-one solutions offered to phase two.</summary>
    public long Probes { get; private set; }

    /// <summary>Positions so far, in both phases.</summary>
    public long Positions { get; private set; }

    public bool Stopped { get; private set; }

    /// <summary>Whether the limits may stop the search; never in its first, exhaustive pass.</summary>
    public bool MayStop { get; set; }

    public void Start(SearchLimits limits)
    {
        this.limits = limits;
        positionCap = TwoPhaseSearch.PositionCap + 20L * Math.Max(0, limits.Probes);
        Probes = 0;
        Positions = 0;
        Stopped = false;
        MayStop = false;
    }

    public void Probe() => Probes++;

    /// <summary>One more position; false, and the search stopped, once past the cap.</summary>
    public bool Visit()
    {
        if (++Positions <= positionCap)
            return true;
        Stopped = true;
        return false;
    }

    /// <summary>Stops the search if the limits are met by a best solution of <paramref name="bestLength"/> turns (-1: none yet).</summary>
    public bool StopIfDone(int bestLength)
    {
        if (MayStop && bestLength >= 0 && (bestLength <= limits.TargetLength || Probes >= limits.Probes))
            Stopped = true;
        return Stopped;
    }
}
