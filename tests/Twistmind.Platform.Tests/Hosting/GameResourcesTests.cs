using Twistmind.Platform.Hosting;

namespace Twistmind.Platform.Tests.Hosting;

public sealed class GameResourcesTests
{
    /// <summary>Each row: folders to make, the program's folder, where its resources are (paths under the test folder).</summary>
    [Theory]
    [InlineData(new[] { "game/scenes" }, "game", "game")]
    [InlineData(new[] { "game/scenes" }, "game/", "game")]
    [InlineData(new[] { "Twistmind.app/Contents/MacOS", "Twistmind.app/Contents/Resources/scenes" }, "Twistmind.app/Contents/MacOS/", "Twistmind.app/Contents/Resources")]
    [InlineData(new[] { "Twistmind.app/Contents/MacOS", "Twistmind.app/Contents/Resources" }, "Twistmind.app/Contents/MacOS", "Twistmind.app/Contents/Resources")]
    // Named like a bundle's program folder but without the bundle's resources: files are beside the program.
    [InlineData(new[] { "Twistmind.app/Contents/MacOS/scenes" }, "Twistmind.app/Contents/MacOS", "Twistmind.app/Contents/MacOS")]
    [InlineData(new[] { "games/MacOS/scenes", "games/Resources" }, "games/MacOS", "games/MacOS")]
    public void Resources_are_beside_the_program_or_in_the_bundles_resources(string[] folders, string program, string expected)
    {
        using var root = new TempFolder();
        foreach (string folder in folders)
            Directory.CreateDirectory(root.File(folder));

        Assert.Equal(root.File(expected.TrimEnd('/')), GameResources.Locate(root.File(program)));
    }
}
