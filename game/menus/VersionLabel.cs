using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Menus;

/// <summary>Writes the game's version into the label on the same object, so a player can tell which build they run.</summary>
[RequiresComponent(typeof(Label))]
[SceneName("versionlabel")]
public sealed class VersionLabel : Component
{
    protected override void OnStart()
    {
        SceneObject.GetComponent<Label>()!.Text = "v" + TwistmindGame.Version;
    }
}
