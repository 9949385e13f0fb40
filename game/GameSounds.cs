namespace Twistmind.Game;

/// <summary>
/// The names of the game's sounds. Each is a WAV file in the sounds folder of the game's files,
/// made by tools/make-sounds.cs.
/// </summary>
public static class GameSounds
{
    /// <summary>A layer the player turned (or the game's Solve turned) snaps into place.</summary>
    public const string Turn = "turn";

    /// <summary>The softer knock of a shuffle's turns.</summary>
    public const string ShuffleTurn = "shuffle-turn";

    /// <summary>The player solved a scrambled cube.</summary>
    public const string Solved = "solved";

    public const string RiddleRight = "riddle-right";
    public const string RiddleWrong = "riddle-wrong";

    /// <summary>A button was clicked (one whose action has no sound of its own).</summary>
    public const string Click = "click";

    /// <summary>Inspection before a timed solve: 8 seconds have passed, then 12.</summary>
    public const string Inspection8 = "inspection-8";
    public const string Inspection12 = "inspection-12";

    public static IReadOnlyList<string> All { get; } =
        [Turn, ShuffleTurn, Solved, RiddleRight, RiddleWrong, Click, Inspection8, Inspection12];
}
