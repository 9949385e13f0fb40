namespace Twistmind.Platform.Scenes;

/// <summary>
/// A component whose members must agree with each other (a camera's near plane before its far
/// plane). The loader asks once every member from scene data is set, and fails the load on an answer.
/// </summary>
public interface ICheckedAtLoad
{
    /// <summary>What is wrong with the values as set, or null.</summary>
    string? LoadProblem();
}
