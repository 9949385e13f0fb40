namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// The cube on screen as the solver sees it, relative to its centres, and which face on screen
/// each of the solver's faces now is; or why it could not be read.
/// </summary>
public sealed class CubeReading
{
    private readonly int[] gameFaces;

    internal CubeReading(CubieCube? cube, int[] gameFaces, string? problem)
    {
        Cube = cube;
        this.gameFaces = gameFaces;
        Problem = problem;
    }

    /// <summary>The cube, or null when it could not be read.</summary>
    public CubieCube? Cube { get; }

    /// <summary>Why the cube could not be read (mid-turn, or pieces where none can be).</summary>
    public string? Problem { get; }

    internal static CubeReading Unreadable(string problem) => new(null, [], problem);

    /// <summary>True when every centre stands where it started: the solver's faces are the screen's.</summary>
    public bool AtHome => gameFaces.Length == 6 && gameFaces.Select((screen, face) => screen == face).All(same => same);

    /// <summary>The turn on screen that makes the solver's <paramref name="turn"/>: same sense, the face the centre moved to.</summary>
    public FaceTurn OnScreen(FaceTurn turn) => turn with { Face = gameFaces[turn.Face] };
}
