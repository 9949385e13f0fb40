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
    private const string ScoreKey = "IQ";
    private const int StartingScore = 50;
    private const string AllLevelsKey = "unlocklevels";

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
        IQ = Settings.GetInt(ScoreKey, StartingScore);

        locked1.SetActive(true);
        locked2.SetActive(true);
        locked3.SetActive(true);
        locked4.SetActive(true);
        locked5.SetActive(true);
        locked6.SetActive(true);
        locked7.SetActive(true);
        locked8.SetActive(true);
        locked9.SetActive(true);
        locked10.SetActive(true);
        locked11.SetActive(true);
        locked12.SetActive(true);
        locked13.SetActive(true);
        locked14.SetActive(true);
        locked15.SetActive(true);
        locked16.SetActive(true);
        mainpanel.SetActive(true);
        button1.SetActive(false);
        button2.SetActive(false);
        button3.SetActive(false);
        button4.SetActive(false);
        button5.SetActive(false);
        button6.SetActive(false);
        button7.SetActive(false);
        button8.SetActive(false);
        button9.SetActive(false);
        button10.SetActive(false);
        button11.SetActive(false);
        button12.SetActive(false);
        button13.SetActive(false);
        button14.SetActive(false);
        button15.SetActive(false);
        button16.SetActive(false);
        forward1button.SetActive(false);
        forward2button.SetActive(false);
        forward3button.SetActive(false);
        forward4button.SetActive(false);
        forward5button.SetActive(false);
        forward6button.SetActive(false);
        forward7button.SetActive(false);
        forward8button.SetActive(false);
        forward9button.SetActive(false);
        forward10button.SetActive(false);
        forward11button.SetActive(false);
        forward12button.SetActive(false);
        forward13button.SetActive(false);
        forward14button.SetActive(false);
        forward15button.SetActive(false);
        forward16button.SetActive(false);
        panel1.SetActive(false);
        panel2.SetActive(false);
        panel3.SetActive(false);
        panel4.SetActive(false);
        panel5.SetActive(false);
        panel6.SetActive(false);
        panel7.SetActive(false);
        panel8.SetActive(false);
        panel9.SetActive(false);
        panel10.SetActive(false);
        panel11.SetActive(false);
        panel12.SetActive(false);
        panel13.SetActive(false);
        panel14.SetActive(false);
        panel15.SetActive(false);
        panel16.SetActive(false);
    }

    /// <summary>
    /// Unlock pass: opens every level whose key the store holds as 1 (or all of them with
    /// "unlocklevels"). It reads the store afresh each step, so a level solved on a panel shows on
    /// the board at the next step, and it never locks anything again.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        IQ = Settings.GetInt(ScoreKey, StartingScore);
        Unlock("16level", locked1, button1, null);
        Unlock("17level", locked2, button2, forward1button);
        Unlock("18level", locked3, button3, forward2button);
        Unlock("19level", locked4, button4, forward3button);
        Unlock("20level", locked5, button5, forward4button);
        Unlock("21level", locked6, button6, forward5button);
        Unlock("22level", locked7, button7, forward6button);
        Unlock("23level", locked8, button8, forward7button);
        Unlock("24level", locked9, button9, forward8button);
        Unlock("25level", locked10, button10, forward9button);
        Unlock("26level", locked11, button11, forward10button);
        Unlock("27level", locked12, button12, forward11button);
        Unlock("28level", locked13, button13, forward12button);
        Unlock("29level", locked14, button14, forward13button);
        Unlock("30level", locked15, button15, forward14button);
        Unlock("31level", locked16, button16, forward15button);
        if (IsSet("32level") || IsSet(AllLevelsKey))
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
    public void looadscene(int scene) => Runtime.LoadScene(scene);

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
        if (Settings.GetInt(ScoreKey, StartingScore) == 96)
            Settings.SetInt(ScoreKey, 98);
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
        int score = Settings.GetInt(ScoreKey, StartingScore);
        if (score > cap)
            return;
        IQ = score + 2;
        Settings.SetInt(ScoreKey, IQ);
    }
}
