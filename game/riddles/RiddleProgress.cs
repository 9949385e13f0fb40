using System.Globalization;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Riddles;

/// <summary>
/// What the player has done on the riddle board: a tick on every solved level's tile, and the
/// closing message the moment the last of the sixteen is solved, with the score it ended on. It
/// reads the store, as the board's unlock pass does, so it shows whatever solved a level.
/// </summary>
[SceneName("riddleprogress")]
public sealed class RiddleProgress : Component
{
    private const string ScorePlace = "{score}";

    private RiddleLevel[] levels = [];
    private string messageText = "";
    private bool allSolved;

    [Snapshot]
    public RiddleBoard Board = null!;

    /// <summary>One tick per level, in level order, shown while the level is solved.</summary>
    [Count(RiddleBoard.LevelCount)]
    [Snapshot]
    public List<SceneObject> Ticks = new();

    /// <summary>The closing message, shown once all sixteen are solved.</summary>
    [Snapshot]
    public SceneObject Closing = null!;

    /// <summary>Its text, in which {score} stands for the IQ score.</summary>
    public Label Message = null!;

    protected override void OnStart()
    {
        levels = [.. Board.LevelData];
        messageText = Message.Text;
        // Only a solve made here brings the message: a board that opens all solved shows ticks.
        allSolved = ShowTicks();
        Closing.SetActive(false);
    }

    protected override void OnPhysicsStep()
    {
        bool solved = ShowTicks();
        if (solved && !allSolved)
        {
            string score = StoredScore.Read(Settings).ToString(CultureInfo.InvariantCulture);
            Message.Text = messageText.Replace(ScorePlace, score, StringComparison.Ordinal);
            Closing.SetActive(true);
        }
        allSolved = solved;
    }

    /// <summary>Closes the closing message.</summary>
    public void CloseMessage() => Closing.SetActive(false);

    /// <summary>Shows the tick of each solved level; true when all are solved.</summary>
    private bool ShowTicks()
    {
        bool all = true;
        for (int i = 0; i < levels.Length; i++)
        {
            bool solved = Settings.GetInt(levels[i].SolvedKey, 0) == 1;
            Ticks[i].SetActive(solved);
            all &= solved;
        }
        return all;
    }
}
