using Twistmind.Game.Cube;
using Twistmind.Game.Cube.Coaching;
using Twistmind.Game.Cube.Solving;
using Twistmind.Platform.Input;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests.Cube.Coaching;

/// <summary>The coach on the real cube screen, headless: its switch, its card, following its keys, Show me.</summary>
public sealed class CoachScreenTests
{
    private const string NoBreak = "\u00a0";

    private static CoachBook Book(Learner learner) => learner.Coach.Words.GetComponent<CoachBook>()!;

    private static void Keys(Learner learner, string moves)
    {
        foreach (FaceTurn turn in FaceTurn.ParseSequence(moves))
            learner.Press(turn);
    }

    private static string ChosenSide(Learner learner) =>
        new[] { "Next Move", "Teach Me" }.Single(side => learner.Rig.Game.Find($"/Hud/Coach/{side}").GetComponent<Button>()!.Color.Name == "coach.chosen");

    [Fact]
    public void The_switch_beside_Hint_chooses_the_next_move_or_a_lesson_and_the_choice_is_kept()
    {
        var settings = new MemorySettingsStore();
        using (var learner = new Learner(1, settings, teachMe: false))
        {
            Assert.Equal("Next Move", ChosenSide(learner));
            Keys(learner, "R");
            learner.AskForHint();
            Assert.StartsWith("Hint  R'", learner.Text("/Hud/HintMove"));
            Assert.False(learner.CardShown);

            learner.Rig.Game.Click("/Hud/Coach/Teach Me");
            learner.Rig.Game.Frame();
            Assert.Equal("Teach Me", ChosenSide(learner));
            Assert.Equal(1, settings.GetInt(CubeCoach.ModeKey, 0));
        }
        using (var learner = new Learner(1, settings, teachMe: false))
        {
            Assert.True(learner.Coach.TeachMe);
            Assert.Equal("Teach Me", ChosenSide(learner));
            Keys(learner, "R");
            learner.AskForHint();
            Assert.True(learner.CardShown);
            Assert.Equal("", learner.Text("/Hud/HintMove"));
            // The card takes the records' place; Esc closes it before it leaves the screen, and the records come back.
            Assert.False(learner.Rig.Game.Find("/Hud/Records").ActiveSelf);
            learner.Rig.Game.Press(Key.Escape);
            learner.Rig.Game.Frame();
            Assert.False(learner.CardShown);
            Assert.True(learner.Rig.Game.Find("/Hud/Records").ActiveSelf);
            Assert.Equal("cube", learner.Rig.Game.Scene.Name);
            learner.AskForHint();

            // Back to the next move: the card goes with the lesson.
            learner.Rig.Game.Click("/Hud/Coach/Next Move");
            learner.Rig.Game.Frame();
            Assert.False(learner.CardShown);
            Assert.Null(learner.Lesson);
            Assert.Equal(0, settings.GetInt(CubeCoach.ModeKey, 1));
        }
    }

    public static TheoryData<string, string, CoachStep, string> Cases() => CoachTests.Cases();

    /// <summary>The cube is brought to each case with the keys, then Hint teaches: as the model's coach says, shown as the page says.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_lesson_names_its_step_by_its_page_lights_its_pieces_and_gives_its_keys(string state, string moves, CoachStep step, string @case)
    {
        using var learner = new Learner(1);
        Keys(learner, moves);
        learner.AskForHint();
        if (step == CoachStep.Solved)
        {
            Assert.Equal("The cube is already solved.", learner.Text("/Hud/HintMove"));
            Assert.False(learner.CardShown);
            return;
        }
        Lesson lesson = learner.Lesson!;
        Assert.True((step, @case) == (lesson.Step, lesson.Case), $"{state}: {lesson}");
        Assert.True(learner.CardShown);
        Assert.Equal(learner.Text($"/Learn/Page {3 + (int)step}/Title"), learner.Text("/Hud/Lesson/Title"));
        // The page's rule, as the coach's words give it, up to the first name the coach puts in.
        Assert.StartsWith(Book(learner).Saying(step, @case).Split('{')[0], learner.Text("/Hud/Lesson/Text"));
        Assert.Contains(lesson.Sequence.Replace(" ", NoBreak), learner.Text("/Hud/Lesson/Keys"));
        Assert.Equal(lesson.Pieces.Select(learner.PieceAt).OrderBy(p => learner.Rig.Cube.Pieces.ToList().IndexOf(p)), learner.LitPieces());
        Assert.True(learner.Rig.Game.Find("/HintArrow").ActiveSelf);
        Assert.Equal(lesson.Turns, learner.Track.Keys);
    }

    private static string Followed(Learner learner) => learner.Text("/Hud/Lesson/Followed");

    private static string ProgressLine(Learner learner, int done) =>
        Book(learner).Progress.Replace("{done}", done.ToString()).Replace("{total}", learner.Track.Keys.Count.ToString());

    /// <summary>The frames from the one a turn starts in to the one it has ended by.</summary>
    private static int FramesOfATurn(Learner learner)
    {
        int frames = 0;
        do
        {
            learner.Rig.Game.Frame();
            frames++;
        }
        while (learner.Rig.Cube.IsTurning);
        return frames;
    }

    private static bool ShowMeEnabled(Learner learner) => learner.Rig.Game.Find("/Hud/Lesson/Show Me").GetComponent<Button>()!.Enabled;

    [Fact]
    public void The_card_counts_off_the_keys_as_the_cube_follows_them_goes_back_with_undo_and_lets_go_at_another_turn()
    {
        using var learner = new Learner(1);
        // A middle-layer edge on top, two U turns from its centre: ten keys; the top is left unsolved.
        Keys(learner, $"{TutorialMoves.TopCross} {Undone(TutorialMoves.EdgeToTheRight('R'))} U U");
        learner.AskForHint();
        IReadOnlyList<FaceTurn> keys = learner.Track.Keys;
        Assert.Equal(10, keys.Count);
        Assert.Equal(ProgressLine(learner, 0), Followed(learner));

        for (int i = 0; i < 3; i++)
            learner.Press(keys[i]);
        Assert.Equal(ProgressLine(learner, 3), Followed(learner));
        learner.Undo();
        Assert.Equal(ProgressLine(learner, 2), Followed(learner));

        // Asked again part way, the coach points on along the same keys.
        learner.AskForHint();
        Assert.Equal(keys, learner.Track.Keys);
        Assert.Equal(2, learner.Track.Followed);
        Assert.True(learner.Rig.Game.Find("/HintArrow").ActiveSelf);

        learner.PressTheKeys();
        Assert.Equal(Book(learner).Done, Followed(learner));
        Assert.False(ShowMeEnabled(learner));
        Assert.True(Progress.TwoLayersDone(learner.Cube()));

        // The next lesson, left at once for a turn it does not give.
        Keys(learner, "F");
        learner.AskForHint();
        FaceTurn first = learner.Track.Keys[0];
        learner.Press(first with { Face = (first.Face + 1) % 6 });
        Assert.Equal(Book(learner).Off, Followed(learner));
        Assert.False(ShowMeEnabled(learner));
        // Each look counts, the one part way through too.
        Assert.Equal(3, learner.Rig.Stats.Hints);
    }

    [Fact]
    public void Show_me_plays_the_keys_slowly_as_the_players_own_turns_and_stops_when_asked()
    {
        using var learner = new Learner(1);
        // A yellow corner on top, a turn from its place; the top is left unsolved.
        Keys(learner, $"{TutorialMoves.TopCross} {Undone(TutorialMoves.CornerInto('F'))}");
        learner.Rig.Game.Press(Key.U);
        int keyFrames = FramesOfATurn(learner);
        int turnsBefore = learner.Rig.Stats.Turns;
        learner.AskForHint();
        IReadOnlyList<FaceTurn> keys = learner.Track.Keys;
        Assert.True(ShowMeEnabled(learner));

        learner.Rig.Game.Click("/Hud/Lesson/Show Me");
        // A slow quarter turn, a step of five degrees a frame: about twice the frames of a key's turn at the normal speed.
        int lessonFrames = FramesOfATurn(learner);
        Assert.Equal(90 / CubeCommands.TurnStep(0) + 1, lessonFrames);
        Assert.True(lessonFrames > keyFrames + 5, $"{lessonFrames} frames against {keyFrames}");
        Assert.Equal("Stop", learner.Text("/Hud/Lesson/Show Me"));
        // The player's keys wait for no lesson: while it plays they are dropped.
        learner.Rig.Game.Press(Key.D);
        learner.Rig.Game.Frame();
        learner.Rig.UntilIdle();
        learner.Rig.Game.Frame();

        Assert.True(learner.Track.Done);
        Assert.Equal(Book(learner).Done, Followed(learner));
        Assert.Equal("Show me", learner.Text("/Hud/Lesson/Show Me"));
        Assert.Equal(turnsBefore + keys.Count, learner.Rig.Stats.Turns);
        Assert.True(Progress.BottomLayerDone(learner.Cube()));

        // They are the player's to take back, and the card follows them back.
        for (int i = 0; i < keys.Count; i++)
            learner.Undo();
        Assert.Equal(ProgressLine(learner, 0), Followed(learner));

        // Stop, pressed during a turn, ends the lesson's play once that turn is over.
        learner.ShowMe();
        learner.Rig.Game.Frame(3);
        learner.ShowMe();
        learner.Rig.UntilIdle();
        learner.Rig.Game.Frame();
        Assert.Equal(1, learner.Track.Followed);
        Assert.False(learner.Rig.Cube.IsPlayingLesson);
    }

    [Fact]
    public void A_rebuilt_or_solved_cube_closes_the_card_and_Show_me_never_plays_keys_meant_for_another_cube()
    {
        using var learner = new Learner(1);
        Keys(learner, "R U");
        learner.AskForHint();
        Assert.True(learner.CardShown);
        // Rebuilt in one frame, Show me clicked in the next, before the card's own look at the cube.
        learner.Rig.Game.Press(Key.C);
        learner.Rig.Game.Frame();
        learner.ShowMe();
        learner.Rig.Game.Frame(30);
        Assert.False(learner.CardShown);
        Assert.True(learner.Rig.Complete() && learner.Rig.Idle);

        // The last lesson solves the cube: the solved message takes the card's place.
        Keys(learner, "U");
        learner.AskForHint();
        learner.PressTheKeys();
        Assert.True(learner.Rig.Complete());
        Assert.False(learner.CardShown);
        Assert.True(learner.Rig.Game.Find("/Hud/Solved").ActiveSelf);
    }

    [Fact]
    public void After_a_middle_row_turn_the_keys_are_those_that_turn_the_faces_where_the_centres_now_are()
    {
        using var learner = new Learner(1);
        // The middle row between up and down, turned a quarter: the side centres move round.
        learner.Rig.Cube.Commands.PlayerTurn(new LayerTurn(CubeGrid.Y, CubeGrid.Middle(CubeGrid.Y), 1));
        learner.Rig.UntilIdle();
        Keys(learner, "F");
        learner.AskForHint();
        Assert.Equal(Book(learner).Moved, learner.Text("/Hud/HintMove"));
        Assert.NotEqual(learner.Lesson!.Turns, learner.Track.Keys);
        learner.PressTheKeys();
        Assert.True(learner.Track.Done);
    }

    private static string Undone(string moves) => CoachTests.Undone(moves);
}
