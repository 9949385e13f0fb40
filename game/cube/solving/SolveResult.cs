namespace Twistmind.Game.Cube.Solving;

/// <summary>The turns that solve a cube, or why it cannot be solved.</summary>
public sealed record SolveResult(IReadOnlyList<FaceTurn> Turns, string? Refusal)
{
    public bool Solvable => Refusal == null;

    public static SolveResult Found(IReadOnlyList<FaceTurn> turns) => new(turns, null);

    public static SolveResult Refused(string why) => new(Array.Empty<FaceTurn>(), why);

    public override string ToString() => Refusal ?? string.Join(' ', Turns);
}
