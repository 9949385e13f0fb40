using Twistmind.Game.Cube.Solving;

namespace Twistmind.Game.Cube.Coaching;

/// <summary>
/// A lesson under way: its key presses as the player makes them on screen, and how many of them
/// the cube has followed. The cube is compared with what each number of keys makes of the cube
/// the lesson was given for, so it does not matter how a turn was made (key, button, drag, Show
/// me); undo goes back along the keys, and any other turn leaves them.
/// </summary>
public sealed class LessonTrack
{
    // The cube, seen from its centres, after each number of the lesson's key presses.
    private FaceletCube[] along = [];

    /// <summary>The lesson under way, or null.</summary>
    public Lesson? Lesson { get; private set; }

    /// <summary>The lesson's key presses as turns of the faces on screen.</summary>
    public IReadOnlyList<FaceTurn> Keys { get; private set; } = [];

    /// <summary>How many of <see cref="Keys"/> the cube has followed.</summary>
    public int Followed { get; private set; }

    /// <summary>True once the cube has left the keys.</summary>
    public bool Off { get; private set; }

    public bool Done => Lesson != null && !Off && Followed == Keys.Count;

    /// <summary>How many keys are still to press, while the cube follows them.</summary>
    public int ToGo => Lesson == null || Off ? 0 : Keys.Count - Followed;

    /// <summary>The keys still to press, while the cube follows them.</summary>
    public IReadOnlyList<FaceTurn> Remaining => Keys.Skip(Keys.Count - ToGo).ToArray();

    /// <summary>Starts <paramref name="lesson"/>, given for <paramref name="cube"/>; <paramref name="keys"/> are its turns on screen.</summary>
    public void Begin(Lesson lesson, FaceletCube cube, IReadOnlyList<FaceTurn> keys)
    {
        IReadOnlyList<FaceTurn> turns = lesson.Turns;
        along = new FaceletCube[turns.Count + 1];
        along[0] = cube;
        for (int i = 0; i < turns.Count; i++)
            along[i + 1] = along[i].After([turns[i]]);
        Lesson = lesson;
        Keys = keys;
        Followed = 0;
        Off = false;
    }

    /// <summary>Finds how far <paramref name="now"/> (null: a cube that cannot be read) has followed the keys, searching forward first.</summary>
    public void Follow(FaceletCube? now)
    {
        if (Lesson == null || Off)
            return;
        int at = -1;
        for (int i = Followed; now != null && at < 0 && i < along.Length; i++)
            at = along[i].SameAs(now) ? i : -1;
        for (int i = Followed - 1; now != null && at < 0 && i >= 0; i--)
            at = along[i].SameAs(now) ? i : -1;
        if (at < 0)
            Off = true;
        else
            Followed = at;
    }

    public void Clear()
    {
        Lesson = null;
        Keys = [];
        along = [];
        Followed = 0;
        Off = false;
    }
}
