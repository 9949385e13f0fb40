using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Riddles;

/// <summary>
/// Sits on the riddle screen's wrong-answer marker and takes 3 points off the stored IQ score
/// each time the marker goes from hidden to shown, including when the scene loads with it shown.
/// The score has no lower bound.
/// </summary>
[SceneName("wrongans")]
public sealed class WrongAnswer : Component
{
    /// <summary>The score the last deduction stored.</summary>
    [Snapshot]
    [SceneName("wrong")]
    public int LastScore;

    protected override void OnActivated()
    {
        // The store holds 32-bit values; far below zero the score wraps like any int would.
        LastScore = unchecked(StoredScore.Read(Settings) - 3);
        StoredScore.Write(Settings, LastScore);
    }
}
