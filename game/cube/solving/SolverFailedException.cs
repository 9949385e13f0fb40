namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// The solver found no solution of a solvable cube, or an answer that does not solve it: its
/// tables are wrong. Such an answer is never shown or played.
/// </summary>
public sealed class SolverFailedException(string message, Exception? inner = null) : Exception(message, inner);
