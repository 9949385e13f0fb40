using Twistmind.Game.Cube.Solving;
using Twistmind.Platform.Audio;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Tasks;

namespace Twistmind.Game.Cube;

/// <summary>What the command layer needs of the screen it runs on: frame tasks, the random generator, the solver, the sounds, the cube to build and the counter to tell.</summary>
internal interface ICubeScreen
{
    /// <summary>Starts a frame task that ends with the screen.</summary>
    FrameTask StartTask(IEnumerator<WaitSeconds?> routine);

    GameRandom Random { get; }

    /// <summary>The game's solver, which makes scrambles.</summary>
    CubeSolver Solver { get; }

    /// <summary>True while a script plays: work on a worker thread is then awaited by the frame that needs it.</summary>
    bool Scripted { get; }

    Sounds Sounds { get; }

    /// <summary>The turn counter and clock; the cube plays the same without one.</summary>
    CubeStats? Stats { get; }

    /// <summary>Replaces the pieces with a solved cube.</summary>
    void BuildCube();

    /// <summary>A turn has ended: the face centres may have moved.</summary>
    void TurnEnded();
}
