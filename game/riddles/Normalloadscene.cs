using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Riddles;


/// <summary>
/// Drives the riddle screen: the board of sixteen levels with their locks, the level panels, the
/// answer checks and the IQ score. Progress and score live in the settings store; every physics
/// step the board opens whatever the store says is solved. Nothing here checks a lock: the entry
/// and forward buttons the board shows are the only way into a panel.
/// </summary>
public sealed class Normalloadscene : Component
{
    private const string AllLevelsKey = "unlocklevels";

    /// <summary>
    /// The key that opens level N is LevelKeys[N - 1], "16level" to "31level"; solving level N sets
    /// the key of level N + 1, and solving level 16 sets "32level", which shows its forward button.
    /// </summary>
    private static readonly string[] LevelKeys = Enumerable.Range(16, 16).Select(k => $"{k}level").ToArray();
    private const string LastLevelKey = "32level";

    // The per-level fields in level order, gathered once when the board starts.
    private SceneObject[] locks = [];
    private SceneObject[] entryButtons = [];
    private SceneObject[] forwardButtons = [];
    private SceneObject[] panels = [];

    public SceneObject locked1 = null!;
    public SceneObject mainpanel = null!;
    public SceneObject panel1 = null!;
    public SceneObject panel4 = null!;
    public SceneObject forward1button = null!;
    public SceneObject forward2button = null!;
    public TextEntry logx = null!;
    public SceneObject forward3button = null!;
    public TextEntry series1 = null!;
    public SceneObject panel2 = null!;
    public SceneObject panel3 = null!;
    public TextEntry Ox = null!;
    public SceneObject congratulation = null!;
    public SceneObject wrong = null!;
    public SceneObject panel5 = null!;
    public SceneObject forward4button = null!;
    public TextEntry question5 = null!;
    public SceneObject panel6 = null!;
    public SceneObject forward5button = null!;
    public TextEntry question6 = null!;
    public TextEntry question3 = null!;
    public SceneObject panel7 = null!;
    public SceneObject forward6button = null!;
    public TextEntry question7 = null!;
    public SceneObject panel9 = null!;
    public SceneObject forward8button = null!;
    public TextEntry question9 = null!;
    public SceneObject panel8 = null!;
    public SceneObject forward7button = null!;
    public SceneObject panel10 = null!;
    public SceneObject forward9button = null!;
    public TextEntry question10 = null!;
    public TextEntry question8 = null!;
    public SceneObject panel11 = null!;
    public SceneObject forward10button = null!;
    public TextEntry question11 = null!;
    public SceneObject panel12 = null!;
    public SceneObject forward11button = null!;
    public TextEntry question12 = null!;
    public SceneObject panel13 = null!;
    public SceneObject forward12button = null!;
    public TextEntry question13 = null!;
    public SceneObject panel14 = null!;
    public SceneObject forward13button = null!;
    public TextEntry question14 = null!;
    public SceneObject panel15 = null!;
    public SceneObject forward14button = null!;
    public TextEntry question15 = null!;
    public SceneObject panel16 = null!;
    public SceneObject forward15button = null!;
    public TextEntry question16 = null!;
    public SceneObject forward16button = null!;
    public SceneObject button1 = null!;
    public SceneObject button2 = null!;
    public SceneObject button3 = null!;
    public SceneObject button4 = null!;
    public SceneObject button5 = null!;
    public SceneObject button6 = null!;
    public SceneObject button7 = null!;
    public SceneObject button8 = null!;
    public SceneObject button9 = null!;
    public SceneObject button10 = null!;
    public SceneObject button11 = null!;
    public SceneObject button12 = null!;
    public SceneObject button13 = null!;
    public SceneObject button14 = null!;
    public SceneObject button15 = null!;
    public SceneObject button16 = null!;
    public SceneObject locked2 = null!;
    public SceneObject locked3 = null!;
    public SceneObject locked4 = null!;
    public SceneObject locked5 = null!;
    public SceneObject locked6 = null!;
    public SceneObject locked7 = null!;
    public SceneObject locked8 = null!;
    public SceneObject locked9 = null!;
    public SceneObject locked10 = null!;
    public SceneObject locked11 = null!;
    public SceneObject locked12 = null!;
    public SceneObject locked13 = null!;
    public SceneObject locked14 = null!;
    public SceneObject locked15 = null!;
    public SceneObject locked16 = null!;

    /// <summary>The board's copy of the stored score; the store holds the real one.</summary>
    public int IQ;

    /// <summary>Set-up: every level locked and hidden, the board shown; the two markers keep what the scene gives them.</summary>
    protected override void OnStart()
    {
        locks = [locked1, locked2, locked3, locked4, locked5, locked6, locked7, locked8, locked9, locked10, locked11, locked12, locked13, locked14, locked15, locked16];
        entryButtons = [button1, button2, button3, button4, button5, button6, button7, button8, button9, button10, button11, button12, button13, button14, button15, button16];
        forwardButtons = [forward1button, forward2button, forward3button, forward4button, forward5button, forward6button, forward7button, forward8button,
            forward9button, forward10button, forward11button, forward12button, forward13button, forward14button, forward15button, forward16button];
        panels = [panel1, panel2, panel3, panel4, panel5, panel6, panel7, panel8, panel9, panel10, panel11, panel12, panel13, panel14, panel15, panel16];

        IQ = StoredScore.Read(Settings);
        // One kind at a time, each in level order: all locks, the board, then entry buttons,
        // forward buttons and panels hidden.
        foreach (SceneObject locked in locks)
            locked.SetActive(true);
        mainpanel.SetActive(true);
        foreach (SceneObject button in entryButtons)
            button.SetActive(false);
        foreach (SceneObject forward in forwardButtons)
            forward.SetActive(false);
        foreach (SceneObject panel in panels)
            panel.SetActive(false);
    }

    /// <summary>
    /// Unlock pass: opens every level whose key the store holds as 1 (or all of them with
    /// "unlocklevels"). It reads the store afresh each step, so a level solved on a panel shows on
    /// the board at the next step, and it never locks anything again.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        IQ = StoredScore.Read(Settings);
        // Level N opens with its own key and shows the forward button of level N - 1.
        for (int level = 0; level < LevelKeys.Length; level++)
            Unlock(LevelKeys[level], locks[level], entryButtons[level], level > 0 ? forwardButtons[level - 1] : null);
        if (IsSet(LastLevelKey) || IsSet(AllLevelsKey))
            forward16button.SetActive(true);
    }

    public void firsttry() => Open(panel1);

    public void secondttry() => Open(panel2);

    public void thirdttry() => Open(panel3);

    public void fourthttry() => Open(panel4);

    public void fifthhttry() => Open(panel5);

    public void sixthttry() => Open(panel6);

    public void seventhttry() => Open(panel7);

    public void eighthttry() => Open(panel8);

    public void ninethttry() => Open(panel9);

    public void tenhttry() => Open(panel10);

    public void elevenhttry() => Open(panel11);

    public void twelvehttry() => Open(panel12);

    public void thirteenhttry() => Open(panel13);

    public void fourteenhttry() => Open(panel14);

    public void fifteenhttry() => Open(panel15);

    public void sixteenhttry() => Open(panel16);

    public void firstexit() => Close(panel1);

    public void secondtexit() => Close(panel2);

    public void thirdexit() => Close(panel3);

    public void fourthexit() => Close(panel4);

    public void fifthexit() => Close(panel5);

    public void sixthexit() => Close(panel6);

    public void seventexit() => Close(panel7);

    public void eighttexit() => Close(panel8);

    public void ninettexit() => Close(panel9);

    public void tenttexit() => Close(panel10);

    public void eleventtexit() => Close(panel11);

    public void twelvetexit() => Close(panel12);

    public void thirteentexit() => Close(panel13);

    public void fourtheentexit() => Close(panel14);

    public void fifteentexit() => Close(panel15);

    public void sixteentexit() => Close(panel16);

    public void forward1() => Forward(panel1, panel2);

    /// <summary>Level 2's forward also hides level 1's panel, right after its own.</summary>
    public void forward2()
    {
        mainpanel.SetActive(false);
        panel3.SetActive(true);
        panel2.SetActive(false);
        panel1.SetActive(false);
        wrong.SetActive(false);
        congratulation.SetActive(false);
    }

    public void forward3() => Forward(panel3, panel4);

    public void forward4() => Forward(panel4, panel5);

    public void forward5() => Forward(panel5, panel6);

    public void forward6() => Forward(panel6, panel7);

    public void forward7() => Forward(panel7, panel8);

    public void forward8() => Forward(panel8, panel9);

    public void forward9() => Forward(panel9, panel10);

    public void forward10() => Forward(panel10, panel11);

    public void forward11() => Forward(panel11, panel12);

    public void forward12() => Forward(panel12, panel13);

    public void forward13() => Forward(panel13, panel14);

    public void forward14() => Forward(panel14, panel15);

    public void forward15() => Forward(panel15, panel16);

    /// <summary>Loads the scene with that build index at once, in place of the riddle screen.</summary>
    public void looadscene(int scene) => Services.LoadScene(scene);

    public void answer1() => Answer(logx, "N", "17level", 82);

    public void answer2() => Answer(Ox, "2", "18level", 84);

    /// <summary>Level 3 hides the wrong-answer marker before it shows the right-answer one.</summary>
    public void answer3()
    {
        if (!Matches(question3, "38541"))
        {
            ShowWrong();
            return;
        }
        Settings.SetInt("19level", 1);
        wrong.SetActive(false);
        congratulation.SetActive(true);
        Raise(86);
    }

    public void answer4() => Answer(series1, "5", "20level", 88);

    public void answer5() => Answer(question5, "4", "21level", 90);

    public void answer6() => Answer(question6, "5", "22level", 92);

    public void answer7() => Answer(question7, "N", "23level", 94);

    /// <summary>Level 8 raises the score only from exactly 96, to 98, and leaves the board's copy to the next step.</summary>
    public void answer8()
    {
        if (!Matches(question8, "25"))
        {
            ShowWrong();
            return;
        }
        Settings.SetInt("24level", 1);
        wrong.SetActive(false);
        congratulation.SetActive(true);
        if (StoredScore.Read(Settings) == 96)
            StoredScore.Write(Settings, 98);
    }

    public void answer9() => Answer(question9, "13", "25level", 98);

    public void answer10() => Answer(question10, "3", "26level", 100);

    public void answer11() => Answer(question11, "100", "27level", 102);

    public void answer12() => Answer(question12, "21", "28level", 104);

    public void answer13() => Answer(question13, "30", "29level", 106);

    public void answer14() => Answer(question14, "5", "30level", 108);

    public void answer15() => Answer(question15, "1", "31level", 110);

    public void answer16() => Answer(question16, "4", "32level", 112);

    private void Open(SceneObject panel)
    {
        panel.SetActive(true);
        mainpanel.SetActive(false);
    }

    private void Close(SceneObject panel)
    {
        wrong.SetActive(false);
        congratulation.SetActive(false);
        panel.SetActive(false);
        mainpanel.SetActive(true);
    }

    private void Forward(SceneObject from, SceneObject to)
    {
        mainpanel.SetActive(false);
        to.SetActive(true);
        from.SetActive(false);
        wrong.SetActive(false);
        congratulation.SetActive(false);
    }

    private bool IsSet(string key) => Settings.GetInt(key, 0) == 1;

    /// <summary>
    /// Opens a level whose key is set, or all levels with "unlocklevels" (read only when the level's
    /// own key is not set), and shows the forward button of the level before it.
    /// </summary>
    private void Unlock(string key, SceneObject locked, SceneObject button, SceneObject? previousForward)
    {
        if (!IsSet(key) && !IsSet(AllLevelsKey))
            return;
        locked.SetActive(false);
        button.SetActive(true);
        previousForward?.SetActive(true);
    }

    /// <summary>
    /// The answer check of a level: the whole shown text, code unit by code unit. A right answer
    /// records the level as solved, shows the right-answer marker and raises the score by 2 while
    /// it is at or under the level's cap.
    /// </summary>
    private void Answer(TextEntry entry, string expected, string key, int cap)
    {
        if (!Matches(entry, expected))
        {
            ShowWrong();
            return;
        }
        Settings.SetInt(key, 1);
        congratulation.SetActive(true);
        wrong.SetActive(false);
        Raise(cap);
    }

    private static bool Matches(TextEntry entry, string expected) =>
        string.Equals(entry.Text, expected, StringComparison.Ordinal);

    /// <summary>Showing the wrong-answer marker is what costs points: its <see cref="wrongans"/> runs inside this call.</summary>
    private void ShowWrong()
    {
        wrong.SetActive(true);
        congratulation.SetActive(false);
    }

    private void Raise(int cap)
    {
        int score = StoredScore.Read(Settings);
        if (score > cap)
            return;
        IQ = score + 2;
        StoredScore.Write(Settings, IQ);
    }
}
