using System.Globalization;
using Twistmind.Game.Cube.History;
using Twistmind.Game.Cube.Solving;

namespace Twistmind.Game.Cube;

/// <summary>
/// One go at the cube: from the moment a scrambled cube is handed to the player (by a shuffle or a
/// Scramble), or the player's first turn on a solved one, to its solve. A cube handed over waits
/// for the first turn, inspected first if asked; the first turn starts the clock and fixes what
/// inspection cost. Only an attempt on a cube handed over is recorded. Times are game seconds.
/// </summary>
internal sealed class Attempt
{
    private readonly List<string> moves = new();

    // The positions a hint was given for: asking again at one of them counts no more.
    private readonly List<CubieCube> hinted = new();

    public int Turns { get; private set; }
    public int Hints { get; private set; }
    public bool Running { get; private set; }
    public double StartedAt { get; private set; }
    public double Elapsed { get; private set; }

    /// <summary>The attempt counts for the records: it began on a cube a shuffle or a Scramble handed over.</summary>
    public bool Recorded { get; private set; }

    /// <summary>A cube handed over waits for the player's first turn.</summary>
    public bool Armed { get; private set; }

    /// <summary>When inspection began, or -1 when there is none.</summary>
    public double InspectingSince { get; private set; } = -1;

    public Penalty Penalty { get; private set; }

    /// <summary>The turns that made the cube from a solved one, in notation; empty when not known.</summary>
    public string Scramble { get; private set; } = "";

    /// <summary>The player's turns, one word each: "R", "U'", "M".</summary>
    public IReadOnlyList<string> Moves => moves;

    public bool Inspecting => Armed && InspectingSince >= 0;

    /// <summary>No attempt: nothing counted, nothing running.</summary>
    public void Clear()
    {
        Running = false;
        Recorded = false;
        Armed = false;
        InspectingSince = -1;
        Penalty = Penalty.None;
        Scramble = "";
        moves.Clear();
        hinted.Clear();
        Turns = 0;
        Hints = 0;
        Elapsed = 0;
    }

    /// <summary>A scrambled cube handed over at <paramref name="now"/>; inspection runs from then when <paramref name="inspect"/>.</summary>
    public void HandOver(string scramble, bool inspect, double now)
    {
        Clear();
        Armed = true;
        Scramble = scramble;
        InspectingSince = inspect ? now : -1;
    }

    /// <summary>The player starts a turn: on a cube handed over the first one starts the clock; on another cube, one not recorded.</summary>
    public void TurnStarted(LayerTurn turn, double now)
    {
        if (Armed)
        {
            // Hints taken while looking at the cube belong to this attempt too.
            Penalty = InspectingSince >= 0 ? Inspection.PenaltyAt(now - InspectingSince) : Penalty.None;
            Armed = false;
            Recorded = true;
            Start(now);
        }
        else if (!Running)
        {
            Clear();
            Start(now);
        }
        Turns++;
        moves.Add(Notation.Of(turn));
    }

    /// <summary>A hint for the cube at <paramref name="position"/>; a position hinted before in this attempt counts once.</summary>
    public void HintTaken(CubieCube position)
    {
        if (!(Running || Armed) || hinted.Exists(position.Equals))
            return;
        hinted.Add(position);
        Hints++;
    }

    /// <summary>The clock as it stands at <paramref name="now"/>.</summary>
    public void Tick(double now)
    {
        if (Running)
            Elapsed = now - StartedAt;
    }

    /// <summary>The clock stops at <paramref name="now"/>; the attempt is no longer one to record when <paramref name="record"/> is false.</summary>
    public void Stop(double now, bool record)
    {
        Tick(now);
        Running = false;
        Armed = false;
        Recorded &= record;
    }

    /// <summary>The attempt as the history keeps it, solved at <paramref name="utc"/>.</summary>
    public SolveEntry Entry(DateTime utc) => new(
        utc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
        (int)Math.Clamp(Math.Round(Elapsed * 1000), 0, int.MaxValue),
        Turns, Hints, Penalty, Scramble, string.Join(' ', moves));

    /// <summary>The attempt as it is kept while the cube screen is closed: its clock and inspection as durations at <paramref name="now"/>.</summary>
    public CubeRecord.AttemptState Kept(double now)
    {
        Tick(now);
        return new(Turns, Hints, Running, Elapsed, Recorded, Armed, Inspecting ? now - InspectingSince : -1, Penalty, Scramble, [.. moves]);
    }

    /// <summary>The attempt as <paramref name="kept"/> left it, its clock and inspection going on from <paramref name="now"/>.</summary>
    public void Restore(CubeRecord.AttemptState kept, double now)
    {
        Clear();
        Turns = kept.Turns;
        Hints = kept.Hints;
        Recorded = kept.Recorded;
        Armed = kept.Armed;
        InspectingSince = kept.Armed && kept.Inspected >= 0 ? now - kept.Inspected : -1;
        Penalty = kept.Penalty;
        Scramble = kept.Scramble;
        moves.AddRange(kept.Moves);
        Running = kept.Running;
        StartedAt = now - kept.Elapsed;
        Elapsed = kept.Elapsed;
    }

    private void Start(double now)
    {
        Running = true;
        StartedAt = now;
        Elapsed = 0;
    }
}
