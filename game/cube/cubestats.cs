using System.Globalization;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Cube;

/// <summary>
/// The player's turn counter and clock on the cube screen, and the message shown when the player
/// solves a scrambled cube. An attempt starts with the player's first turn on a solved cube, or
/// when a shuffle that left the cube scrambled ends; shuffle turns themselves are not counted.
/// A rebuild clears everything without a message. While a shuffle runs the counter shows how far
/// it has come ("Shuffling 7 of 19") and the controls that a shuffle ignores are drawn disabled.
/// </summary>
public sealed class cubestats : Component
{
    /// <summary>Shows the turns and the time of the current attempt.</summary>
    public Label Counter = null!;

    /// <summary>The solved message, hidden until the player solves the cube.</summary>
    public SceneObject SolvedMessage = null!;

    /// <summary>The text of the solved message.</summary>
    public Label SolvedText = null!;

    /// <summary>The buttons whose commands a running shuffle ignores.</summary>
    public List<Button> ShuffleIgnores = new();

    private int turns;
    private bool running;
    private double startedAt;
    private double elapsed;
    private int shownTurns = -1;
    private long shownSeconds = -1;

    // The running shuffle's turns so far and in all; 0 of 0 when none runs.
    private int shuffleDone;
    private int shuffleTotal;
    private int shownShuffleDone = -1;

    /// <summary>Turns the player made in the current or last attempt.</summary>
    public int Turns => turns;

    /// <summary>Game seconds of the current or last attempt.</summary>
    public double Elapsed => elapsed;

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
            Begin();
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
        SolvedText.Text = $"Solved!\n{turns} {noun} in {Clock(elapsed)}";
        SolvedMessage.SetActive(true);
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
            Begin();
        Show();
    }

    private void EnableControls(bool enabled)
    {
        foreach (Button button in ShuffleIgnores)
            button.Enabled = enabled;
    }

    internal void Rebuilt()
    {
        Clear();
        Show();
    }

    private void Begin()
    {
        Clear();
        running = true;
        startedAt = Time.Time;
    }

    private void Clear()
    {
        running = false;
        turns = 0;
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
