using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Riddles;

/// <summary>
/// Drives the riddle screen: the board of sixteen levels with their locks, the level panels, the
/// answer checks and the IQ score. What each level asks is on its panel; its answer, its stored
/// keys and its score cap are data too, one <see cref="RiddleLevel"/> per level in the template
/// <see cref="Levels"/> names. Progress and score live in the settings store; every physics step
/// the board opens whatever the store says is solved. Nothing here checks a lock: the entry and
/// forward buttons the board shows are the only way into a panel. The scene binds a handler per
/// level and button (<c>answer7</c>, <c>forward7</c>), each a call of one routine with its level.
/// </summary>
[SceneName("Normalloadscene")]
public sealed class RiddleBoard : Component, ICheckedAtLoad
{
    public const int LevelCount = 16;

    /// <summary>Opens every level, whatever else the store holds.</summary>
    private const string AllLevelsKey = "unlocklevels";

    // The per-level fields in level order, gathered once when the board starts.
    [Snapshot] private SceneObject[] locks = [];
    [Snapshot] private SceneObject[] entryButtons = [];
    [Snapshot] private SceneObject[] forwardButtons = [];
    [Snapshot] private SceneObject[] panels = [];
    private TextEntry[] entries = [];
    private RiddleLevel[] levels = [];

    /// <summary>The levels' answers, keys and caps: a template whose root holds one object per level, in order.</summary>
    public SceneObject Levels = null!;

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

    /// <summary>The levels' data in level order, as the template gives them.</summary>
    internal IReadOnlyList<RiddleLevel> LevelData => RiddleLevel.In(Levels).ToArray()!;

    public string? LoadProblem() => RiddleLevel.Problem(Levels, LevelCount) is { } problem ? $"Levels: {problem}" : null;

    /// <summary>Set-up: every level locked and hidden, the board shown; the two markers keep what the scene gives them.</summary>
    protected override void OnStart()
    {
        locks = [Lock1, Lock2, Lock3, Lock4, Lock5, Lock6, Lock7, Lock8, Lock9, Lock10, Lock11, Lock12, Lock13, Lock14, Lock15, Lock16];
        entryButtons = [Open1, Open2, Open3, Open4, Open5, Open6, Open7, Open8, Open9, Open10, Open11, Open12, Open13, Open14, Open15, Open16];
        forwardButtons = [Forward1, Forward2, Forward3, Forward4, Forward5, Forward6, Forward7, Forward8, Forward9, Forward10, Forward11, Forward12, Forward13, Forward14, Forward15, Forward16];
        panels = [Panel1, Panel2, Panel3, Panel4, Panel5, Panel6, Panel7, Panel8, Panel9, Panel10, Panel11, Panel12, Panel13, Panel14, Panel15, Panel16];
        entries = [Entry1, Entry2, Entry3, Entry4, Entry5, Entry6, Entry7, Entry8, Entry9, Entry10, Entry11, Entry12, Entry13, Entry14, Entry15, Entry16];
        levels = RiddleLevel.In(Levels).ToArray()!;

        Score = StoredScore.Read(Settings);
        // One kind at a time, each in level order: all locks, the board, then entry buttons,
        // forward buttons and panels hidden.
        SetAll(locks, true);
        Board.SetActive(true);
        SetAll(entryButtons, false);
        SetAll(forwardButtons, false);
        SetAll(panels, false);
    }

    private static void SetAll(SceneObject[] objects, bool active)
    {
        foreach (SceneObject o in objects)
            o.SetActive(active);
    }

    /// <summary>
    /// Unlock pass: opens every level whose key the store holds as 1 (or all of them with
    /// "unlocklevels", read only when the level's own key is not set), showing the forward button
    /// of the level before it; the last level's forward button shows once it is solved. It reads
    /// the store afresh each step, so a level solved on a panel shows on the board at the next
    /// step, and it never locks anything again.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        Score = StoredScore.Read(Settings);
        for (int i = 0; i < LevelCount; i++)
        {
            if (!IsSet(levels[i].OpenKey) && !IsSet(AllLevelsKey))
                continue;
            locks[i].SetActive(false);
            entryButtons[i].SetActive(true);
            if (i > 0)
                forwardButtons[i - 1].SetActive(true);
        }
        if (IsSet(levels[^1].SolvedKey) || IsSet(AllLevelsKey))
            forwardButtons[^1].SetActive(true);
    }

    [SceneName("firsttry")] public void OpenLevel1() => Open(1);
    [SceneName("secondttry")] public void OpenLevel2() => Open(2);
    [SceneName("thirdttry")] public void OpenLevel3() => Open(3);
    [SceneName("fourthttry")] public void OpenLevel4() => Open(4);
    [SceneName("fifthhttry")] public void OpenLevel5() => Open(5);
    [SceneName("sixthttry")] public void OpenLevel6() => Open(6);
    [SceneName("seventhttry")] public void OpenLevel7() => Open(7);
    [SceneName("eighthttry")] public void OpenLevel8() => Open(8);
    [SceneName("ninethttry")] public void OpenLevel9() => Open(9);
    [SceneName("tenhttry")] public void OpenLevel10() => Open(10);
    [SceneName("elevenhttry")] public void OpenLevel11() => Open(11);
    [SceneName("twelvehttry")] public void OpenLevel12() => Open(12);
    [SceneName("thirteenhttry")] public void OpenLevel13() => Open(13);
    [SceneName("fourteenhttry")] public void OpenLevel14() => Open(14);
    [SceneName("fifteenhttry")] public void OpenLevel15() => Open(15);
    [SceneName("sixteenhttry")] public void OpenLevel16() => Open(16);

    [SceneName("firstexit")] public void CloseLevel1() => Close(1);
    [SceneName("secondtexit")] public void CloseLevel2() => Close(2);
    [SceneName("thirdexit")] public void CloseLevel3() => Close(3);
    [SceneName("fourthexit")] public void CloseLevel4() => Close(4);
    [SceneName("fifthexit")] public void CloseLevel5() => Close(5);
    [SceneName("sixthexit")] public void CloseLevel6() => Close(6);
    [SceneName("seventexit")] public void CloseLevel7() => Close(7);
    [SceneName("eighttexit")] public void CloseLevel8() => Close(8);
    [SceneName("ninettexit")] public void CloseLevel9() => Close(9);
    [SceneName("tenttexit")] public void CloseLevel10() => Close(10);
    [SceneName("eleventtexit")] public void CloseLevel11() => Close(11);
    [SceneName("twelvetexit")] public void CloseLevel12() => Close(12);
    [SceneName("thirteentexit")] public void CloseLevel13() => Close(13);
    [SceneName("fourtheentexit")] public void CloseLevel14() => Close(14);
    [SceneName("fifteentexit")] public void CloseLevel15() => Close(15);
    [SceneName("sixteentexit")] public void CloseLevel16() => Close(16);

    [SceneName("forward1")] public void ForwardFrom1() => Forward(1);
    [SceneName("forward2")] public void ForwardFrom2() => Forward(2);
    [SceneName("forward3")] public void ForwardFrom3() => Forward(3);
    [SceneName("forward4")] public void ForwardFrom4() => Forward(4);
    [SceneName("forward5")] public void ForwardFrom5() => Forward(5);
    [SceneName("forward6")] public void ForwardFrom6() => Forward(6);
    [SceneName("forward7")] public void ForwardFrom7() => Forward(7);
    [SceneName("forward8")] public void ForwardFrom8() => Forward(8);
    [SceneName("forward9")] public void ForwardFrom9() => Forward(9);
    [SceneName("forward10")] public void ForwardFrom10() => Forward(10);
    [SceneName("forward11")] public void ForwardFrom11() => Forward(11);
    [SceneName("forward12")] public void ForwardFrom12() => Forward(12);
    [SceneName("forward13")] public void ForwardFrom13() => Forward(13);
    [SceneName("forward14")] public void ForwardFrom14() => Forward(14);
    [SceneName("forward15")] public void ForwardFrom15() => Forward(15);

    [SceneName("answer1")] public void AnswerLevel1() => Answer(1);
    [SceneName("answer2")] public void AnswerLevel2() => Answer(2);
    [SceneName("answer3")] public void AnswerLevel3() => Answer(3);
    [SceneName("answer4")] public void AnswerLevel4() => Answer(4);
    [SceneName("answer5")] public void AnswerLevel5() => Answer(5);
    [SceneName("answer6")] public void AnswerLevel6() => Answer(6);
    [SceneName("answer7")] public void AnswerLevel7() => Answer(7);
    [SceneName("answer8")] public void AnswerLevel8() => Answer(8);
    [SceneName("answer9")] public void AnswerLevel9() => Answer(9);
    [SceneName("answer10")] public void AnswerLevel10() => Answer(10);
    [SceneName("answer11")] public void AnswerLevel11() => Answer(11);
    [SceneName("answer12")] public void AnswerLevel12() => Answer(12);
    [SceneName("answer13")] public void AnswerLevel13() => Answer(13);
    [SceneName("answer14")] public void AnswerLevel14() => Answer(14);
    [SceneName("answer15")] public void AnswerLevel15() => Answer(15);
    [SceneName("answer16")] public void AnswerLevel16() => Answer(16);

    /// <summary>Loads the scene with that build index at once, in place of the riddle screen.</summary>
    [SceneName("looadscene")]
    public void LoadScene(int scene) => Services.LoadScene(scene);

    private void Open(int level)
    {
        panels[level - 1].SetActive(true);
        Board.SetActive(false);
    }

    private void Close(int level)
    {
        WrongMarker.SetActive(false);
        RightMarker.SetActive(false);
        panels[level - 1].SetActive(false);
        Board.SetActive(true);
    }

    /// <summary>From a level's panel to the next level's; a level's data may name another panel it hides too.</summary>
    private void Forward(int level)
    {
        Board.SetActive(false);
        panels[level].SetActive(true);
        panels[level - 1].SetActive(false);
        if (levels[level - 1].ForwardAlsoCloses is > 0 and var other)
            panels[other - 1].SetActive(false);
        WrongMarker.SetActive(false);
        RightMarker.SetActive(false);
    }

    private bool IsSet(string key) => Settings.GetInt(key, 0) == 1;

    /// <summary>A right answer (<see cref="RiddleLevel.Accepts"/>) records the level, shows its marker and raises the score.</summary>
    private void Answer(int level)
    {
        RiddleLevel data = levels[level - 1];
        TextEntry entry = entries[level - 1];
        if (!data.Accepts(entry.Text))
        {
            // The marker's WrongAnswer takes the points now; the typing is selected for the next try.
            WrongMarker.SetActive(true);
            RightMarker.SetActive(false);
            entry.SelectAll();
            entry.RequestFocus();
            Sounds.Play(GameSounds.RiddleWrong);
            return;
        }
        Settings.SetInt(data.SolvedKey, 1);
        RightMarker.SetActive(true);
        Sounds.Play(GameSounds.RiddleRight);
        WrongMarker.SetActive(false);
        if (data.RaisesOnlyFromCap)
            StoredScore.RaiseFrom(Settings, data.ScoreCap);
        else if (StoredScore.RaiseUnder(Settings, data.ScoreCap) is { } raised)
            Score = raised;
    }
}
