using Twistmind.Game.Cube.Coaching;
using Twistmind.Game.Cube.Solving;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Cube;

/// <summary>
/// The coach on the cube screen: the switch beside Hint ("Next move" / "Teach me") and, in Teach
/// me, the lesson card. While the switch says Teach me, Hint asks the coach (<see cref="CubeHelp"/>
/// calls <see cref="Teach"/>): the card names the step the cube is at by its tutorial page's
/// title, says that page's rule for the piece the hint lights, and gives the keys; Show me plays
/// them slowly as the player's own turns. As the cube follows the keys, by hand or by Show me, the
/// card counts them off. What to teach is <see cref="Coach"/>'s to say, the words are data
/// (coach.template), and the switch's choice is kept in the settings store.
/// </summary>
[SceneName("cubecoach")]
public sealed class CubeCoach : Component, ICheckedAtLoad
{
    /// <summary>The stored key of the switch: 1 for Teach me; 0, or none, for Next move.</summary>
    public const string ModeKey = "hintmode";

    private const string NoBreak = "\u00a0";

    [Snapshot]
    [SceneName("Cubeman")]
    public CubeManager Cube = null!;

    /// <summary>The coach's words: the template coach.template, a <see cref="CoachBook"/> on its root.</summary>
    public SceneObject Words = null!;

    /// <summary>The tutorial pages that teach the eight steps, in step order; a step is called by its page's title.</summary>
    [Count(8)]
    [Snapshot]
    public List<SceneObject> Pages = new();

    [Snapshot] public Button NextMoveSwitch = null!;
    [Snapshot] public Button TeachMeSwitch = null!;

    /// <summary>The colour of the switch's chosen side, and of the other.</summary>
    public Paint Chosen;
    public Paint NotChosen;

    /// <summary>The lesson card and its parts: the step's name, the words, the keys, how far the cube has followed them.</summary>
    [Snapshot] public SceneObject Card = null!;
    [Snapshot] public Label Title = null!;
    [Snapshot] public Label Text = null!;
    [Snapshot] public Label Keys = null!;
    [Snapshot] public Label Followed = null!;
    [Snapshot] public Button ShowMeButton = null!;

    /// <summary>What the card takes the place of while it is shown (the records panel in the same corner).</summary>
    [Snapshot]
    public List<SceneObject> Hides = new();

    /// <summary>What the Show me button says while it plays the keys: pressed then, it stops them.</summary>
    public string StopText = "";

    [ComponentPart]
    private readonly LessonTrack track = new();

    private CoachBook book = null!;
    private string showMeText = "";
    [Snapshot] private bool teachMe;
    private bool wasTurning;
    private SceneObject? lessonCore;
    // The pieces the lesson works on; they are pointed at again if the player asks part way through.
    private List<SceneObject> lessonPieces = new();

    /// <summary>True while the switch says Teach me.</summary>
    public bool TeachMe => teachMe;

    /// <summary>The lesson under way and how far the cube has followed it.</summary>
    internal LessonTrack Track => track;

    [Snapshot] private string Step => track.Lesson?.Step.ToString() ?? "";
    [Snapshot] private string Case => track.Lesson?.Case ?? "";
    [Snapshot] private string LessonKeys => string.Join(' ', track.Keys);
    [Snapshot] private int KeysFollowed => track.Followed;
    [Snapshot] private bool LeftKeys => track.Off;

    public string? LoadProblem()
    {
        if (Words.GetComponent<CoachBook>() == null)
            return $"Words: {Words.Path} has no CoachBook";
        if (Pages.FirstOrDefault(p => TitleOf(p) == null) is { } bare)
            return $"Pages: {bare.Path} has no Title with a Label";
        return null;
    }

    protected override void OnStart()
    {
        book = Words.GetComponent<CoachBook>()!;
        showMeText = ShowMeButton.Text;
        teachMe = Settings.GetInt(ModeKey, 0) == 1;
        ShowSwitch();
        ShowCard(false);
    }

    protected override void OnFrame()
    {
        // The card follows the cube each time a turn ends, and notices a rebuilt cube.
        bool turning = Cube.IsTurning;
        if ((wasTurning && !turning) || (track.Lesson != null && Cube.Core != lessonCore))
            Follow();
        wasTurning = turning;
        bool playing = Cube.IsPlayingLesson;
        ShowMeButton.Text = playing ? StopText : showMeText;
        ShowMeButton.Enabled = playing || (track.ToGo > 0 && Cube.IsIdle);
    }

    [SceneName("nextmove")]
    public void ChooseNextMove() => Choose(teach: false);

    [SceneName("teachme")]
    public void ChooseTeachMe() => Choose(teach: true);

    /// <summary>Plays the keys still to press, slowly; while they play, stops them after the current turn.</summary>
    [SceneName("showme")]
    public void ShowMe()
    {
        if (Cube.IsPlayingLesson)
        {
            Cube.StopLesson();
            return;
        }
        if (track.ToGo == 0 || !Cube.IsIdle)
            return;
        // The cube may have changed without a turn (a rebuild in the same frame): never play keys meant for another cube.
        Follow();
        if (track.ToGo > 0)
            Cube.PlayLesson(track.Remaining);
    }

    [SceneName("closelesson")]
    public void CloseLesson()
    {
        if (Cube.IsPlayingLesson)
            Cube.StopLesson();
        track.Clear();
        ShowCard(false);
    }

    /// <summary>
    /// The next lesson for the cube as read (readable and not solved): fills the card and returns
    /// the pieces to point at, the turn of the first key, and a line to say beside the hint.
    /// </summary>
    internal (List<SceneObject> Pieces, FaceTurn First, string Line) Teach(CubeReading reading)
    {
        FaceletCube cube = FaceletCube.From(reading.Cube!);
        // Asked again part way through a lesson the cube still follows, the coach points on along
        // it: a fresh look at a cube half way through a sequence would see a step broken.
        if (Cube.Core == lessonCore)
            track.Follow(cube);
        if (track.ToGo > 0 && Cube.Core == lessonCore)
        {
            ShowCard(true);
            ShowFollowed();
            return (lessonPieces, track.Remaining[0], MovedNote(reading));
        }
        Lesson lesson = Coach.Next(cube);
        FaceTurn[] keys = [.. lesson.Turns.Select(reading.OnScreen)];
        track.Begin(lesson, cube, keys);
        lessonCore = Cube.Core;

        Title.Text = TitleOf(Pages[(int)lesson.Step])!.Text;
        Text.Text = Fill(book.Saying(lesson.Step, lesson.Case), lesson, reading);
        Keys.Text = KeyLine(lesson, keys);
        ShowFollowed();
        ShowCard(true);
        lessonPieces = PiecesOnScreen(lesson, reading);
        return (lessonPieces, keys[0], MovedNote(reading));
    }

    /// <summary>A note when middle-layer turns have moved the centres, so the keys differ from the page's letters; else nothing.</summary>
    private string MovedNote(CubeReading reading) =>
        FaceletCube.Faces.Any(f => FaceletCube.Faces[OnScreen(reading, f)] != f) ? book.Moved : "";

    /// <summary>The face on screen that the centre of face <paramref name="face"/> stands on now.</summary>
    private static int OnScreen(CubeReading reading, char face) => reading.OnScreen(new FaceTurn(FaceletCube.Faces.IndexOf(face), 1)).Face;

    private void Choose(bool teach)
    {
        if (teach != teachMe)
            Settings.SetInt(ModeKey, teach ? 1 : 0);
        teachMe = teach;
        ShowSwitch();
        if (!teach)
            CloseLesson();
    }

    private void ShowCard(bool shown)
    {
        Card.SetActive(shown);
        foreach (SceneObject covered in Hides)
            covered.SetActive(!shown);
    }

    private void ShowSwitch()
    {
        NextMoveSwitch.Color = teachMe ? NotChosen : Chosen;
        TeachMeSwitch.Color = teachMe ? Chosen : NotChosen;
    }

    /// <summary>
    /// Reads how far the cube has followed the keys. A rebuilt cube has left them whatever it
    /// shows; a solved one needs the card no more, since the solved message takes its place.
    /// </summary>
    private void Follow()
    {
        if (track.Lesson == null || track.Off)
            return;
        CubieCube? read = CubeReader.Read(Cube).Cube;
        if (read is { IsSolved: true })
        {
            CloseLesson();
            return;
        }
        track.Follow(read == null || Cube.Core != lessonCore ? null : FaceletCube.From(read));
        ShowFollowed();
    }

    private void ShowFollowed() =>
        Followed.Text = track.Off ? book.Off
            : track.Done ? book.Done
            : book.Progress.Replace("{done}", track.Followed.ToString()).Replace("{total}", track.Keys.Count.ToString());

    /// <summary>The keys as they read on the card: set-up turns, then the page's sequence and how many times.</summary>
    private string KeyLine(Lesson lesson, FaceTurn[] keys)
    {
        int setup = FaceTurn.ParseSequence(lesson.Setup).Count;
        int sequence = FaceTurn.ParseSequence(lesson.Sequence).Count;
        string setupKeys = string.Join(NoBreak, keys.Take(setup));
        string moves = string.Join(NoBreak, keys.Skip(setup).Take(sequence));
        if (lesson.Times > 1)
            moves = book.Repeat.Replace("{moves}", moves).Replace("{times}", lesson.Times.ToString());
        if (setup == 0)
            return moves;
        return sequence == 0 ? setupKeys : book.Then.Replace("{setup}", setupKeys).Replace("{moves}", moves);
    }

    /// <summary>The saying with the lesson's names put in: the side to face by its key on screen and its colour, and the sides beside it.</summary>
    private string Fill(string saying, Lesson lesson, CubeReading reading)
    {
        return saying
            .Replace("{key}", FaceletCube.Faces[OnScreen(reading, lesson.Front)].ToString())
            .Replace("{colour}", book.Colours[FaceletCube.Faces.IndexOf(lesson.Front)])
            .Replace("{right}", book.Colours[FaceletCube.Faces.IndexOf(TutorialMoves.RightOf(lesson.Front))])
            .Replace("{left}", book.Colours[FaceletCube.Faces.IndexOf(TutorialMoves.LeftOf(lesson.Front))])
            .Replace("{times}", lesson.Times.ToString());
    }

    /// <summary>The pieces at the lesson's places, where those places stand on screen now that the centres may have moved.</summary>
    private List<SceneObject> PiecesOnScreen(Lesson lesson, CubeReading reading)
    {
        var pieces = new List<SceneObject>();
        foreach (string place in lesson.Pieces)
        {
            System.Numerics.Vector3 cell = CubeGrid.Core;
            foreach (char face in place)
                cell += CubeGrid.FaceNormals[OnScreen(reading, face)];
            if (Cube.Pieces.FirstOrDefault(p => CubeModel.Rounded(p.LocalPosition) == cell) is { } piece)
                pieces.Add(piece);
        }
        return pieces;
    }

    private static Label? TitleOf(SceneObject page) => page.FindChild("Title")?.GetComponent<Label>();
}
