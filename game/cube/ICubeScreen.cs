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

    /// <summary>The player's turn speed: 0 slow, 1 normal, 2 fast, 3 instant.</summary>
    int TurnSpeed { get; }

    /// <summary>Whether keys typed while a turn runs wait their turn (else they are dropped).</summary>
    bool TypeAhead { get; }

    /// <summary>A typed key was refused: too many already wait.</summary>
    void TypedTooFar();

    /// <summary>The turn counter and clock; the cube plays the same without one.</summary>
    CubeStats? Stats { get; }

    /// <summary>Replaces the pieces with a solved cube.</summary>
    void BuildCube();

    /// <summary>A turn has ended: the face centres may have moved.</summary>
    void TurnEnded();

    /// <summary>The cube, its turns or its attempt have changed at rest: the cube keeps them now.</summary>
    void Changed();
}
