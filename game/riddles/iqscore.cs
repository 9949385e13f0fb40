using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Riddles;

/// <summary>
/// Shows the stored IQ score ("IQ: 52") in the label on the same object. It reads the store every
/// frame rather than the board's copy, which level 8 leaves stale until the next physics step.
/// </summary>
public sealed class iqscore : Component
{
    protected override void OnFrame()
    {
        SceneObject.GetComponent<Label>()!.Text = $"IQ: {Settings.GetInt("IQ", 50)}";
    }
}
