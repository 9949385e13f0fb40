namespace Twistmind.Platform.Scenes;

/// <summary>Game time as the runtime's clock drives it. Never read from the wall clock.</summary>
public sealed class FrameTime
{
    /// <summary>Game seconds per physics step.</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>Frames run since the program started.</summary>
    public long Frame { get; internal set; }

    /// <summary>Game seconds since the program started.</summary>
    public double Time { get; internal set; }

    /// <summary>The time step of the current update: the frame time in frame calls, <see cref="PhysicsStep"/> in physics steps.</summary>
    public float DeltaTime { get; internal set; }
}
