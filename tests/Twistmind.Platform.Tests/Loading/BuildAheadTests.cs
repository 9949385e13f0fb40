using Twistmind.Platform.Loading;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Tests.Fixtures;

namespace Twistmind.Platform.Tests.Loading;

public sealed class BuildAheadTests
{
    [Fact]
    public void A_scene_built_ahead_is_handed_over_once_as_it_was_built_then_built_afresh()
    {
        using SceneFolder folder = SceneFolder.WithScene("object \"Before\"\n");
        var library = new SceneLibrary(folder.Path, FixtureGame.ComponentTypes);

        library.BuildAhead(0);
        folder.Write("broken.scene", "object \"After\"\n");
        SceneBuild ahead = library.BeginBuild(0);
        Scene again = library.BeginBuild(0).Finish();

        Assert.True(ahead.IsComplete);
        Assert.NotNull(ahead.Result.Find("/Before"));
        Assert.NotNull(again.Find("/After"));
    }

    [Fact]
    public void A_scene_that_cannot_be_built_ahead_fails_there_and_leaves_nothing_behind()
    {
        using SceneFolder folder = SceneFolder.WithScene("object \"A\"\n  component Nope\n");
        var library = new SceneLibrary(folder.Path, FixtureGame.ComponentTypes);

        var ahead = Assert.Throws<SceneLoadException>(() => library.BuildAhead(0));
        var later = Assert.Throws<SceneLoadException>(() => library.BeginBuild(0).Finish());

        Assert.Contains("broken.scene:2: /A: unknown component type", ahead.Message);
        Assert.Equal(ahead.Message, later.Message);
    }
}
