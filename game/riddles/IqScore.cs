using System.Globalization;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Riddles;

/// <summary>
/// Shows the stored IQ score ("IQ: 52") in the label on the same object. It reads the store every
/// frame rather than the board's copy, which level 8 leaves stale until the next physics step.
/// </summary>
[SceneName("iqscore")]
public sealed class IqScore : Component
{
    protected override void OnFrame()
    {
        Label label = SceneObject.GetComponent<Label>()!;
        int score = StoredScore.Read(Settings);
        // The text is compared in place and built only when the score changed, so an idle frame
        // makes no string.
        Span<char> text = stackalloc char[16];
        "IQ: ".CopyTo(text);
        score.TryFormat(text[4..], out int digits, default, CultureInfo.InvariantCulture);
        if (!label.Text.AsSpan().SequenceEqual(text[..(4 + digits)]))
            label.Text = new string(text[..(4 + digits)]);
    }
}
