using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Riddles;


/// <summary>
/// Drives the riddle screen: the board of sixteen levels with their locks, the level panels, the
/// answer checks and the IQ score. Progress and score live in the settings store; every physics
/// step the board opens whatever the store says is solved. Nothing here checks a lock: the entry
/// and forward buttons the board shows are the only way into a panel.
/// </summary>
[SceneName("Normalloadscene")]
public sealed class RiddleBoard : Component
{
    private const string AllLevelsKey = "unlocklevels";

    /// <summary>
    /// The key that opens level N is LevelKeys[N - 1], "16level" to "31level"; solving level N sets
    /// the key of level N + 1, and solving level 16 sets "32level", which shows its forward button.
    /// </summary>
    private static readonly string[] LevelKeys = Enumerable.Range(16, 16).Select(k => $"{k}level").ToArray();
    private const string LastLevelKey = "32level";

    // The per-level fields in level order, gathered once when the board starts.
    [Snapshot] private SceneObject[] locks = [];
    [Snapshot] private SceneObject[] entryButtons = [];
    [Snapshot] private SceneObject[] forwardButtons = [];
    [Snapshot] private SceneObject[] panels = [];

    [Snapshot, SceneName("locked1")] public SceneObject Lock1 = null!;
    [Snapshot, SceneName("mainpanel")] public SceneObject Board = null!;
    [Snapshot, SceneName("panel1")] public SceneObject Panel1 = null!;
    [Snapshot, SceneName("panel4")] public SceneObject Panel4 = null!;
    [Snapshot, SceneName("forward1button")] public SceneObject Forward1 = null!;
    [Snapshot, SceneName("forward2button")] public SceneObject Forward2 = null!;
    [Snapshot, SceneName("logx")] public TextEntry Entry1 = null!;
    [Snapshot, SceneName("forward3button")] public SceneObject Forward3 = null!;
    [Snapshot, SceneName("series1")] public TextEntry Entry4 = null!;
    [Snapshot, SceneName("panel2")] public SceneObject Panel2 = null!;
    [Snapshot, SceneName("panel3")] public SceneObject Panel3 = null!;
    [Snapshot, SceneName("Ox")] public TextEntry Entry2 = null!;
    [Snapshot, SceneName("congratulation")] public SceneObject RightMarker = null!;
    [Snapshot, SceneName("wrong")] public SceneObject WrongMarker = null!;
    [Snapshot, SceneName("panel5")] public SceneObject Panel5 = null!;
    [Snapshot, SceneName("forward4button")] public SceneObject Forward4 = null!;
    [Snapshot, SceneName("question5")] public TextEntry Entry5 = null!;
    [Snapshot, SceneName("panel6")] public SceneObject Panel6 = null!;
    [Snapshot, SceneName("forward5button")] public SceneObject Forward5 = null!;
    [Snapshot, SceneName("question6")] public TextEntry Entry6 = null!;
    [Snapshot, SceneName("question3")] public TextEntry Entry3 = null!;
    [Snapshot, SceneName("panel7")] public SceneObject Panel7 = null!;
    [Snapshot, SceneName("forward6button")] public SceneObject Forward6 = null!;
    [Snapshot, SceneName("question7")] public TextEntry Entry7 = null!;
    [Snapshot, SceneName("panel9")] public SceneObject Panel9 = null!;
    [Snapshot, SceneName("forward8button")] public SceneObject Forward8 = null!;
    [Snapshot, SceneName("question9")] public TextEntry Entry9 = null!;
    [Snapshot, SceneName("panel8")] public SceneObject Panel8 = null!;
    [Snapshot, SceneName("forward7button")] public SceneObject Forward7 = null!;
    [Snapshot, SceneName("panel10")] public SceneObject Panel10 = null!;
    [Snapshot, SceneName("forward9button")] public SceneObject Forward9 = null!;
    [Snapshot, SceneName("question10")] public TextEntry Entry10 = null!;
    [Snapshot, SceneName("question8")] public TextEntry Entry8 = null!;
    [Snapshot, SceneName("panel11")] public SceneObject Panel11 = null!;
    [Snapshot, SceneName("forward10button")] public SceneObject Forward10 = null!;
    [Snapshot, SceneName("question11")] public TextEntry Entry11 = null!;
    [Snapshot, SceneName("panel12")] public SceneObject Panel12 = null!;
    [Snapshot, SceneName("forward11button")] public SceneObject Forward11 = null!;
    [Snapshot, SceneName("question12")] public TextEntry Entry12 = null!;
    [Snapshot, SceneName("panel13")] public SceneObject Panel13 = null!;
    [Snapshot, SceneName("forward12button")] public SceneObject Forward12 = null!;
    [Snapshot, SceneName("question13")] public TextEntry Entry13 = null!;
    [Snapshot, SceneName("panel14")] public SceneObject Panel14 = null!;
    [Snapshot, SceneName("forward13button")] public SceneObject Forward13 = null!;
    [Snapshot, SceneName("question14")] public TextEntry Entry14 = null!;
    [Snapshot, SceneName("panel15")] public SceneObject Panel15 = null!;
    [Snapshot, SceneName("forward14button")] public SceneObject Forward14 = null!;
    [Snapshot, SceneName("question15")] public TextEntry Entry15 = null!;
    [Snapshot, SceneName("panel16")] public SceneObject Panel16 = null!;
    [Snapshot, SceneName("forward15button")] public SceneObject Forward15 = null!;
    [Snapshot, SceneName("question16")] public TextEntry Entry16 = null!;
    [Snapshot, SceneName("forward16button")] public SceneObject Forward16 = null!;
    [Snapshot, SceneName("button1")] public SceneObject Open1 = null!;
    [Snapshot, SceneName("button2")] public SceneObject Open2 = null!;
    [Snapshot, SceneName("button3")] public SceneObject Open3 = null!;
    [Snapshot, SceneName("button4")] public SceneObject Open4 = null!;
    [Snapshot, SceneName("button5")] public SceneObject Open5 = null!;
    [Snapshot, SceneName("button6")] public SceneObject Open6 = null!;
    [Snapshot, SceneName("button7")] public SceneObject Open7 = null!;
    [Snapshot, SceneName("button8")] public SceneObject Open8 = null!;
    [Snapshot, SceneName("button9")] public SceneObject Open9 = null!;
    [Snapshot, SceneName("button10")] public SceneObject Open10 = null!;
    [Snapshot, SceneName("button11")] public SceneObject Open11 = null!;
    [Snapshot, SceneName("button12")] public SceneObject Open12 = null!;
    [Snapshot, SceneName("button13")] public SceneObject Open13 = null!;
    [Snapshot, SceneName("button14")] public SceneObject Open14 = null!;
    [Snapshot, SceneName("button15")] public SceneObject Open15 = null!;
    [Snapshot, SceneName("button16")] public SceneObject Open16 = null!;
    [Snapshot, SceneName("locked2")] public SceneObject Lock2 = null!;
    [Snapshot, SceneName("locked3")] public SceneObject Lock3 = null!;
    [Snapshot, SceneName("locked4")] public SceneObject Lock4 = null!;
    [Snapshot, SceneName("locked5")] public SceneObject Lock5 = null!;
    [Snapshot, SceneName("locked6")] public SceneObject Lock6 = null!;
    [Snapshot, SceneName("locked7")] public SceneObject Lock7 = null!;
    [Snapshot, SceneName("locked8")] public SceneObject Lock8 = null!;
    [Snapshot, SceneName("locked9")] public SceneObject Lock9 = null!;
    [Snapshot, SceneName("locked10")] public SceneObject Lock10 = null!;
    [Snapshot, SceneName("locked11")] public SceneObject Lock11 = null!;
    [Snapshot, SceneName("locked12")] public SceneObject Lock12 = null!;
    [Snapshot, SceneName("locked13")] public SceneObject Lock13 = null!;
    [Snapshot, SceneName("locked14")] public SceneObject Lock14 = null!;
    [Snapshot, SceneName("locked15")] public SceneObject Lock15 = null!;
    [Snapshot, SceneName("locked16")] public SceneObject Lock16 = null!;

    /// <summary>The board's copy of the stored score; the store holds the real one.</summary>
    [Snapshot]
    [SceneName("IQ")]
    public int Score;

    /// <summary>Set-up: every level locked and hidden, the board shown; the two markers keep what the scene gives them.</summary>
    protected override void OnStart()
    {
        locks = [Lock1, Lock2, Lock3, Lock4, Lock5, Lock6, Lock7, Lock8, Lock9, Lock10, Lock11, Lock12, Lock13, Lock14, Lock15, Lock16];
        entryButtons = [Open1, Open2, Open3, Open4, Open5, Open6, Open7, Open8, Open9, Open10, Open11, Open12, Open13, Open14, Open15, Open16];
        forwardButtons = [Forward1, Forward2, Forward3, Forward4, Forward5, Forward6, Forward7, Forward8,
            Forward9, Forward10, Forward11, Forward12, Forward13, Forward14, Forward15, Forward16];
        panels = [Panel1, Panel2, Panel3, Panel4, Panel5, Panel6, Panel7, Panel8, Panel9, Panel10, Panel11, Panel12, Panel13, Panel14, Panel15, Panel16];

        Score = StoredScore.Read(Settings);
        // One kind at a time, each in level order: all locks, the board, then entry buttons,
        // forward buttons and panels hidden.
        foreach (SceneObject locked in locks)
            locked.SetActive(true);
        Board.SetActive(true);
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
        Score = StoredScore.Read(Settings);
        // Level N opens with its own key and shows the forward button of level N - 1.
        for (int level = 0; level < LevelKeys.Length; level++)
            Unlock(LevelKeys[level], locks[level], entryButtons[level], level > 0 ? forwardButtons[level - 1] : null);
        if (IsSet(LastLevelKey) || IsSet(AllLevelsKey))
            Forward16.SetActive(true);
    }

    [SceneName("firsttry")] public void OpenLevel1() => Open(Panel1);
    [SceneName("secondttry")] public void OpenLevel2() => Open(Panel2);
    [SceneName("thirdttry")] public void OpenLevel3() => Open(Panel3);
    [SceneName("fourthttry")] public void OpenLevel4() => Open(Panel4);
    [SceneName("fifthhttry")] public void OpenLevel5() => Open(Panel5);
    [SceneName("sixthttry")] public void OpenLevel6() => Open(Panel6);
    [SceneName("seventhttry")] public void OpenLevel7() => Open(Panel7);
    [SceneName("eighthttry")] public void OpenLevel8() => Open(Panel8);
    [SceneName("ninethttry")] public void OpenLevel9() => Open(Panel9);
    [SceneName("tenhttry")] public void OpenLevel10() => Open(Panel10);
    [SceneName("elevenhttry")] public void OpenLevel11() => Open(Panel11);
    [SceneName("twelvehttry")] public void OpenLevel12() => Open(Panel12);
    [SceneName("thirteenhttry")] public void OpenLevel13() => Open(Panel13);
    [SceneName("fourteenhttry")] public void OpenLevel14() => Open(Panel14);
    [SceneName("fifteenhttry")] public void OpenLevel15() => Open(Panel15);
    [SceneName("sixteenhttry")] public void OpenLevel16() => Open(Panel16);
    [SceneName("firstexit")] public void CloseLevel1() => Close(Panel1);
    [SceneName("secondtexit")] public void CloseLevel2() => Close(Panel2);
    [SceneName("thirdexit")] public void CloseLevel3() => Close(Panel3);
    [SceneName("fourthexit")] public void CloseLevel4() => Close(Panel4);
    [SceneName("fifthexit")] public void CloseLevel5() => Close(Panel5);
    [SceneName("sixthexit")] public void CloseLevel6() => Close(Panel6);
    [SceneName("seventexit")] public void CloseLevel7() => Close(Panel7);
    [SceneName("eighttexit")] public void CloseLevel8() => Close(Panel8);
    [SceneName("ninettexit")] public void CloseLevel9() => Close(Panel9);
    [SceneName("tenttexit")] public void CloseLevel10() => Close(Panel10);
    [SceneName("eleventtexit")] public void CloseLevel11() => Close(Panel11);
    [SceneName("twelvetexit")] public void CloseLevel12() => Close(Panel12);
    [SceneName("thirteentexit")] public void CloseLevel13() => Close(Panel13);
    [SceneName("fourtheentexit")] public void CloseLevel14() => Close(Panel14);
    [SceneName("fifteentexit")] public void CloseLevel15() => Close(Panel15);
    [SceneName("sixteentexit")] public void CloseLevel16() => Close(Panel16);
    [SceneName("forward1")] public void ForwardFrom1() => Forward(Panel1, Panel2);

    /// <summary>Level 2's forward also hides level 1's panel, right after its own.</summary>
    [SceneName("forward2")]
    public void ForwardFrom2()
    {
        Board.SetActive(false);
        Panel3.SetActive(true);
        Panel2.SetActive(false);
        Panel1.SetActive(false);
        WrongMarker.SetActive(false);
        RightMarker.SetActive(false);
    }

    [SceneName("forward3")] public void ForwardFrom3() => Forward(Panel3, Panel4);
    [SceneName("forward4")] public void ForwardFrom4() => Forward(Panel4, Panel5);
    [SceneName("forward5")] public void ForwardFrom5() => Forward(Panel5, Panel6);
    [SceneName("forward6")] public void ForwardFrom6() => Forward(Panel6, Panel7);
    [SceneName("forward7")] public void ForwardFrom7() => Forward(Panel7, Panel8);
    [SceneName("forward8")] public void ForwardFrom8() => Forward(Panel8, Panel9);
    [SceneName("forward9")] public void ForwardFrom9() => Forward(Panel9, Panel10);
    [SceneName("forward10")] public void ForwardFrom10() => Forward(Panel10, Panel11);
    [SceneName("forward11")] public void ForwardFrom11() => Forward(Panel11, Panel12);
    [SceneName("forward12")] public void ForwardFrom12() => Forward(Panel12, Panel13);
    [SceneName("forward13")] public void ForwardFrom13() => Forward(Panel13, Panel14);
    [SceneName("forward14")] public void ForwardFrom14() => Forward(Panel14, Panel15);
    [SceneName("forward15")] public void ForwardFrom15() => Forward(Panel15, Panel16);

    /// <summary>Loads the scene with that build index at once, in place of the riddle screen.</summary>
    [SceneName("looadscene")]
    public void LoadScene(int scene) => Services.LoadScene(scene);

    [SceneName("answer1")] public void AnswerLevel1() => Answer(Entry1, "N", "17level", 82);
    [SceneName("answer2")] public void AnswerLevel2() => Answer(Entry2, "2", "18level", 84);

    /// <summary>Level 3 hides the wrong-answer marker before it shows the right-answer one.</summary>
    [SceneName("answer3")]
    public void AnswerLevel3()
    {
        if (!Matches(Entry3, "38541"))
        {
            ShowWrong();
            return;
        }
        Settings.SetInt("19level", 1);
        WrongMarker.SetActive(false);
        RightMarker.SetActive(true);
        Sounds.Play(GameSounds.RiddleRight);
        Raise(86);
    }

    [SceneName("answer4")] public void AnswerLevel4() => Answer(Entry4, "5", "20level", 88);
    [SceneName("answer5")] public void AnswerLevel5() => Answer(Entry5, "4", "21level", 90);
    [SceneName("answer6")] public void AnswerLevel6() => Answer(Entry6, "5", "22level", 92);
    [SceneName("answer7")] public void AnswerLevel7() => Answer(Entry7, "N", "23level", 94);

    /// <summary>Level 8 raises the score only from exactly 96, to 98, and leaves the board's copy to the next step.</summary>
    [SceneName("answer8")]
    public void AnswerLevel8()
    {
        if (!Matches(Entry8, "25"))
        {
            ShowWrong();
            return;
        }
        Settings.SetInt("24level", 1);
        WrongMarker.SetActive(false);
        RightMarker.SetActive(true);
        Sounds.Play(GameSounds.RiddleRight);
        if (StoredScore.Read(Settings) == 96)
            StoredScore.Write(Settings, 98);
    }

    [SceneName("answer9")] public void AnswerLevel9() => Answer(Entry9, "13", "25level", 98);
    [SceneName("answer10")] public void AnswerLevel10() => Answer(Entry10, "3", "26level", 100);
    [SceneName("answer11")] public void AnswerLevel11() => Answer(Entry11, "100", "27level", 102);
    [SceneName("answer12")] public void AnswerLevel12() => Answer(Entry12, "21", "28level", 104);
    [SceneName("answer13")] public void AnswerLevel13() => Answer(Entry13, "30", "29level", 106);
    [SceneName("answer14")] public void AnswerLevel14() => Answer(Entry14, "5", "30level", 108);
    [SceneName("answer15")] public void AnswerLevel15() => Answer(Entry15, "1", "31level", 110);
    [SceneName("answer16")] public void AnswerLevel16() => Answer(Entry16, "4", "32level", 112);

    private void Open(SceneObject panel)
    {
        panel.SetActive(true);
        Board.SetActive(false);
    }

    private void Close(SceneObject panel)
    {
        WrongMarker.SetActive(false);
        RightMarker.SetActive(false);
        panel.SetActive(false);
        Board.SetActive(true);
    }

    private void Forward(SceneObject from, SceneObject to)
    {
        Board.SetActive(false);
        to.SetActive(true);
        from.SetActive(false);
        WrongMarker.SetActive(false);
        RightMarker.SetActive(false);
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
        RightMarker.SetActive(true);
        Sounds.Play(GameSounds.RiddleRight);
        WrongMarker.SetActive(false);
        Raise(cap);
    }

    private static bool Matches(TextEntry entry, string expected) =>
        string.Equals(entry.Text, expected, StringComparison.Ordinal);

    /// <summary>Showing the wrong-answer marker is what costs points: its <see cref="WrongAnswer"/> runs inside this call.</summary>
    private void ShowWrong()
    {
        WrongMarker.SetActive(true);
        RightMarker.SetActive(false);
        Sounds.Play(GameSounds.RiddleWrong);
    }

    private void Raise(int cap)
    {
        int score = StoredScore.Read(Settings);
        if (score > cap)
            return;
        Score = score + 2;
        StoredScore.Write(Settings, Score);
    }
}
