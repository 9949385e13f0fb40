using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Platform.Tests.Fixtures;

/// <summary>Writes into the label on its own object, so it cannot work without one.</summary>
[RequiresComponent(typeof(Label))]
public sealed class Caption : Component
{
    protected internal override void OnStart() => SceneObject.GetComponent<Label>()!.Text = "caption";
}
