namespace Twistmind.Game.Cube.History;

/// <summary>What a solve's result carries besides its time: nothing, two seconds added, or no result at all.</summary>
public enum Penalty
{
    None,
    /// <summary>Two seconds added to the time: the solve began between 15 and 17 seconds into inspection.</summary>
    PlusTwo,
    /// <summary>Did not finish: the solve began more than 17 seconds into inspection, or the player said so.</summary>
    Dnf,
}
