using System.Globalization;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Cube;

/// <summary>
/// The player's turn counter and clock on the cube screen, and the message shown when the player
/// solves a scrambled cube. An attempt starts with the player's first turn on a solved cube, or
/// when a shuffle that left the cube scrambled ends; shuffle turns themselves are not counted.
/// A rebuild clears everything without a message. A solve of a shuffled cube goes to the
/// records with its turns, time and hints; one the game's Solve finished, or one that began on a
/// rebuilt cube, does not. While a shuffle runs the counter shows how far it has come
/// ("Shuffling 7 of 19"); while a shuffle runs or the game plays its solution, the controls the
/// cube ignores then are drawn disabled.
/// </summary>
[SceneName("cubestats")]
public sealed class CubeStats : Component
{
    /// <summary>Shows the turns and the time of the current attempt.</summary>
    [Snapshot]
    public Label Counter = null!;

    /// <summary>The solved message, hidden until the player solves the cube.</summary>
    [Snapshot]
    public SceneObject SolvedMessage = null!;

    /// <summary>The text of the solved message.</summary>
    [Snapshot]
    public Label SolvedText = null!;

    /// <summary>The buttons whose commands the cube ignores while a shuffle runs or the game plays its solution.</summary>
    [Snapshot]
    public List<Button> BusyIgnores = new();

    /// <summary>Where the player's solves of shuffled cubes are kept; optional.</summary>
    [Snapshot]
    public SolveRecords? Records;

    [Snapshot] private int turns;
    [Snapshot] private bool running;
    [Snapshot] private double startedAt;
    [Snapshot] private double elapsed;
    [Snapshot] private int hints;
    [Snapshot] private bool shuffled;
    [Snapshot] private int shownTurns = -1;
    [Snapshot] private long shownSeconds = -1;

    // The running shuffle's turns so far and in all; 0 of 0 when none runs.
    [Snapshot] private int shuffleDone;
    [Snapshot] private int shuffleTotal;
    [Snapshot] private int shownShuffleDone = -1;

    /// <summary>Turns the player made in the current or last attempt.</summary>
    public int Turns => turns;

    /// <summary>Game seconds of the current or last attempt.</summary>
    public double Elapsed => elapsed;

    /// <summary>Hints taken in the current or last attempt.</summary>
    public int Hints => hints;

    protected override void OnStart() => Show();

    protected override void OnFrame()
    {
        if (running)
            elapsed = Time.Time - startedAt;
        Show();
    }

    internal void PlayerTurnStarted()
    {
        if (!running)
            Begin(shuffled: false);
        turns++;
        Show();
    }

    internal void PlayerTurnEnded(bool complete)
    {
        if (!complete || !running)
            return;
        running = false;
        elapsed = Time.Time - startedAt;
        string noun = turns == 1 ? "turn" : "turns";
        string hinted = hints switch
        {
            0 => "",
            1 => ", 1 hint",
            _ => $", {hints} hints",
        };
        SolvedText.Text = $"Solved!\n{turns} {noun} in {Clock(elapsed)}{hinted}";
        SolvedMessage.SetActive(true);
        Sounds.Play(GameSounds.Solved);
        if (shuffled)
            Records?.Add(turns, elapsed, hints);
        Show();
    }

    internal void HintTaken()
    {
        if (running)
            hints++;
    }

    /// <summary>The game's Solve starts to play its solution.</summary>
    internal void SolutionStarted() => EnableControls(false);

    /// <summary>The game's Solve has played its last turn: the attempt ends without a record.</summary>
    internal void SolvedByGame(bool complete)
    {
        EnableControls(true);
        if (running)
            elapsed = Time.Time - startedAt;
        running = false;
        shuffled = false;
        if (complete)
        {
            SolvedText.Text = "Solved by the game\nThis one is not in your records.";
            SolvedMessage.SetActive(true);
        }
        Show();
    }

    internal void ShuffleStarted(int total)
    {
        Clear();
        shuffleTotal = total;
        shuffleDone = 0;
        EnableControls(false);
        Show();
    }

    /// <summary>The shuffle has started its <paramref name="done"/>th turn.</summary>
    internal void ShuffleTurn(int done)
    {
        shuffleDone = done;
        Show();
    }

    internal void ShuffleEnded(bool complete)
    {
        shuffleTotal = 0;
        shuffleDone = 0;
        EnableControls(true);
        // The player's attempt starts with the scramble they were handed.
        if (!complete)
            Begin(shuffled: true);
        Show();
    }

    private void EnableControls(bool enabled)
    {
        foreach (Button button in BusyIgnores)
            button.Enabled = enabled;
    }

    internal void Rebuilt()
    {
        Clear();
        Show();
    }

    private void Begin(bool shuffled)
    {
        Clear();
        this.shuffled = shuffled;
        running = true;
        startedAt = Time.Time;
    }

    private void Clear()
    {
        running = false;
        shuffled = false;
        turns = 0;
        hints = 0;
        elapsed = 0;
        SolvedMessage.SetActive(false);
    }

    private void Show()
    {
        if (shuffleTotal > 0)
        {
            if (shuffleDone == shownShuffleDone)
                return;
            shownShuffleDone = shuffleDone;
            shownTurns = -1;
            Counter.Text = $"Shuffling {shuffleDone} of {shuffleTotal}";
            return;
        }
        shownShuffleDone = -1;
        long seconds = (long)Math.Floor(elapsed);
        // The label changes at most once a second, so the text is only built when it does.
        if (turns == shownTurns && seconds == shownSeconds)
            return;
        shownTurns = turns;
        shownSeconds = seconds;
        Counter.Text = $"Turns {turns}   {Clock(elapsed)}";
    }

    private static string Clock(double seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Floor(seconds));
        return span.TotalHours >= 1
            ? span.ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture)
            : span.ToString(@"m\:ss", CultureInfo.InvariantCulture);
    }
}
