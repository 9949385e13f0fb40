using Twistmind.Game.Cube.History;

namespace Twistmind.Game.Tests.Cube.History;

public sealed class PlayerPathsTests : IDisposable
{
    private readonly TempFolder folder = new();

    [Fact]
    public void Typed_paths_lead_from_the_home_and_the_documents_folder_and_show_short()
    {
        string home = folder.Path, documents = folder.File("Documents");
        var paths = new PlayerPaths(home + "/", documents);

        Assert.Equal(home + "/a.csv", paths.Resolve("~/a.csv"));
        Assert.Equal(home, paths.Resolve(" ~ "));
        Assert.Equal(documents + "/b/c.csv", paths.Resolve("b/c.csv"));
        Assert.Equal("/tmp/x.csv", paths.Resolve("/tmp/../tmp/x.csv"));
        Assert.Null(paths.Resolve("   "));
        Assert.Equal("~/Documents/c.csv", paths.Shown(documents + "/c.csv"));
        Assert.Equal("/elsewhere/c.csv", paths.Shown("/elsewhere/c.csv"));

        // The default goes to the documents folder once there is one, else to the home.
        Assert.Equal("~/twistmind-solves.csv", paths.Default(1));
        Directory.CreateDirectory(documents);
        Assert.Equal("~/Documents/twistmind-solves-3.csv", paths.Default(3));

        var homeless = new PlayerPaths(null, null);
        Assert.Null(homeless.Resolve("~/a.csv"));
        Assert.Null(homeless.Resolve("a.csv"));
        Assert.Equal("twistmind-solves.csv", homeless.Default(1));
    }

    public void Dispose() => folder.Dispose();
}
