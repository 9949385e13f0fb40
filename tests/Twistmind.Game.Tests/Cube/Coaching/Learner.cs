using System.Numerics;
using Twistmind.Game.Cube;
using Twistmind.Game.Cube.Coaching;
using Twistmind.Game.Cube.Solving;
using Twistmind.Game.Tests.Cube.Solving;
using Twistmind.Platform.Input;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests.Cube.Coaching;

/// <summary>The cube screen with its coach switched to Teach me, read and played as a learner would: the card, the lit pieces, the keys.</summary>
internal sealed class Learner : IDisposable
{
    public Learner(int seed, ISettingsStore? settings = null, bool teachMe = true)
    {
        Rig = new CubeRig(seed, settings: settings);
        if (teachMe)
        {
            Rig.Game.Click("/Hud/Coach/Teach Me");
            Rig.Game.Frame();
        }
    }

    public CubeRig Rig { get; }
    public CubeCoach Coach => Rig.Game.Component<CubeCoach>();
    public LessonTrack Track => Coach.Track;
    public Lesson? Lesson => Track.Lesson;
    public bool CardShown => Rig.Game.Find("/Hud/Lesson").ActiveInHierarchy;

    public string Text(string path) => Rig.Game.Find(path).GetComponent<Label>()?.Text ?? Rig.Game.Find(path).GetComponent<Button>()!.Text;

    public void Shuffle()
    {
        Rig.Game.Press(Key.S);
        Rig.Game.Frame();
        Rig.UntilIdle(maxFrames: 100_000);
    }

    /// <summary>Presses H and lets the frame run.</summary>
    public void AskForHint()
    {
        Rig.Game.Press(Key.H);
        Rig.Game.Frame();
    }

    /// <summary>Presses one key the card gives (a dash with Shift), waits for its turn to end and gives the card its frame to follow.</summary>
    public void Press(FaceTurn key)
    {
        SolutionPlayer.Press(Rig, key.Face, counterClockwise: key.Quarters == 3);
        Rig.Game.Frame();
    }

    /// <summary>Ctrl+Z, as Press.</summary>
    public void Undo()
    {
        Rig.Game.Press(Key.Z, KeyModifiers.Ctrl);
        Rig.Game.Frame();
        Rig.UntilIdle();
        Rig.Game.Frame();
    }

    /// <summary>Presses every key still to press.</summary>
    public void PressTheKeys()
    {
        foreach (FaceTurn key in Track.Remaining)
            Press(key);
    }

    public void ShowMe()
    {
        Rig.Game.Click("/Hud/Lesson/Show Me");
        Rig.Game.Frame();
    }

    /// <summary>The pieces whose stickers are lit, in creation order.</summary>
    public List<SceneObject> LitPieces() => Rig.Cube.Pieces
        .Where(p => CubeRig.Planes(p).Any(plane => plane.GetComponent<Renderer>()!.Highlighted))
        .ToList();

    /// <summary>The piece at a place named by the faces on screen ("UFR": the up, front and right faces' corner).</summary>
    public SceneObject PieceAt(string place)
    {
        Vector3 cell = CubeGrid.Core;
        foreach (char face in place)
            cell += CubeGrid.FaceNormals[FaceTurn.Letters.IndexOf(face)];
        return Rig.PieceAt((int)cell.X, (int)cell.Y, (int)cell.Z);
    }

    public FaceletCube Cube() => FaceletCube.From(CubeReader.Read(Rig.Cube).Cube!);

    public void Dispose() => Rig.Dispose();
}
