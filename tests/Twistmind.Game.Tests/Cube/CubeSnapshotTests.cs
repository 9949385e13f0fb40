using System.Text.Json;
using Twistmind.Platform.Input;

namespace Twistmind.Game.Tests.Cube;

public sealed class CubeSnapshotTests
{
    /// <summary>The turn history is written out like every other field; a turn once dumped itself endlessly and overflowed the stack.</summary>
    [Fact]
    public void A_snapshot_after_turns_writes_the_turn_history()
    {
        using GameHarness game = GameHarness.Start(1);
        game.Frame(2);
        game.Press(Key.U);
        game.Seconds(1);

        JsonElement cube = game.Snapshot().GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.TryGetProperty("components", out JsonElement c) ? c.EnumerateArray() : Enumerable.Empty<JsonElement>())
            .Single(c => c.GetProperty("type").GetString() == "cubemanger");

        JsonElement history = cube.GetProperty("fields").GetProperty("history");
        Assert.Equal("LayerTurn { Axis = 1, Layer = 0, Sense = 1 }", Assert.Single(history.EnumerateArray()).GetString());
    }
}
