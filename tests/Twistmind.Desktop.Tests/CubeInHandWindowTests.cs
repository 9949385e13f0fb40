using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Twistmind.Desktop.Tests;

/// <summary>
/// The cube in a player's hand, in the real window with the real mouse and keyboard driven by
/// xdotool: level drags across the front face, a right-drag that turns the view, V, and keys
/// typed faster than the cube turns.
/// (Part of <see cref="WindowTests"/>, so that these too run one at a time.)
/// </summary>
public sealed partial class WindowTests
{
    /// <summary>
    /// Level drags, as a hand moves the mouse across the screen in small steps, from the left
    /// sticker of each row of the front face to past the right one: the rows slope on screen, yet
    /// each drag turns its own row, the way the pointer went, and nothing else.
    /// </summary>
    [WindowFact]
    public void LevelDragsAcrossTheFrontFaceEachTurnTheirRow()
    {
        using var folder = new TempFolder();
        GameRun probe = GameProcess.RunScriptInWindow(folder, $"load 1\nframe 10\ndump {folder.File("view.json")}\n");
        Assert.True(probe.ExitCode == 0, probe.ToString());
        var drags = new List<string>();
        foreach (int row in new[] { 0, -1, -2 })
        {
            Vector2 from = ScreenPointNear(folder.File("view.json"), new Vector3(0.49f, row, 0));
            Vector2 to = ScreenPointNear(folder.File("view.json"), new Vector3(0.49f, row, 2));
            int y = (int)MathF.Round(from.Y);
            string steps = string.Join(' ', Enumerable.Range(1, 12).Select(i => ((int)MathF.Round(from.X + (to.X - from.X) * i / 12f)).ToString(CultureInfo.InvariantCulture)));
            drags.Add($"""
                xdotool mousemove --window "$WINDOW" {Pixel(from)} mousedown 1
                sleep 0.1
                for x in {steps}; do xdotool mousemove --window "$WINDOW" "$x" {y}; sleep 0.03; done
                sleep 0.1
                xdotool mouseup 1
                sleep 0.6
                """);
        }
        string script = $"load 1\nframe 480\ndump {folder.File("end.json")}\n";

        GameRun run = GameProcess.PlayInWindow(folder, script, "sleep 1.5\n" + string.Join('\n', drags));

        Assert.True(run.ExitCode == 0, run.ToString());
        JsonElement cube = Fields(folder.File("end.json"), "cubemanger");
        // Each row turned about y, its front going to the right: the up layer, the middle one, the down one.
        Assert.Equal(
            ["LayerTurn { Axis = 1, Layer = 0, Sense = -1 }", "LayerTurn { Axis = 1, Layer = -1, Sense = -1 }", "LayerTurn { Axis = 1, Layer = -2, Sense = -1 }"],
            cube.GetProperty("history").EnumerateArray().Select(t => t.GetString()!));
        Assert.Equal(3, Fields(folder.File("end.json"), "cubestats").GetProperty("turns").GetInt32());
    }

    /// <summary>
    /// A drag with the right button beside the cube turns the view by the way the pointer went and
    /// turns no layer; V then takes the view back to where it opened.
    /// </summary>
    [WindowFact]
    public void ARightDragTurnsTheViewAndVTakesItBack()
    {
        using var folder = new TempFolder();
        const string drag = """
            sleep 1.5
            xdotool mousemove --window "$WINDOW" 1000 420 mousedown 3
            sleep 0.1
            for x in 980 960 940 920 900 880 860 840 820 800; do xdotool mousemove --window "$WINDOW" "$x" 420; sleep 0.03; done
            sleep 0.1
            xdotool mouseup 3
            sleep 0.5
            """;
        string script = $"load 1\nframe 240\ndump {folder.File("end.json")}\n";

        GameRun turned = GameProcess.PlayInWindow(folder, script, drag);
        Assert.True(turned.ExitCode == 0, turned.ToString());
        JsonElement view = Fields(folder.File("end.json"), "cameramovement");
        // 200 pixels to the left at 0.3 degrees a pixel.
        Assert.Equal(-150f, view.GetProperty("localRotation")[0].GetSingle(), 0.5f);
        Assert.Equal(0f, view.GetProperty("localRotation")[1].GetSingle(), 0.5f);
        Assert.Equal(0, Fields(folder.File("end.json"), "cubestats").GetProperty("turns").GetInt32());

        GameRun back = GameProcess.PlayInWindow(folder, script, drag + "\nxdotool key v\n");
        Assert.True(back.ExitCode == 0, back.ToString());
        view = Fields(folder.File("end.json"), "cameramovement");
        Assert.Equal([-90f, 0f], view.GetProperty("localRotation").EnumerateArray().Take(2).Select(a => a.GetSingle()));
        Assert.Equal(-90f, view.GetProperty("shownRotation")[0].GetSingle(), 0.5f);
    }

    /// <summary>
    /// A player types faster than the cube turns: eight keys 120 ms apart, each pressed while the
    /// turn before still runs. Every one of them plays, in order.
    /// </summary>
    [WindowFact]
    public void KeysTypedAHundredAndTwentyMillisecondsApartAllPlayInOrder()
    {
        using var folder = new TempFolder();
        string script = $"load 1\nframe 300\ndump {folder.File("end.json")}\n";
        const string driver = """
            sleep 1.5
            xdotool key --delay 120 r u shift+r shift+u r r r r
            """;

        GameRun run = GameProcess.PlayInWindow(folder, script, driver);

        Assert.True(run.ExitCode == 0, run.ToString());
        JsonElement cube = Fields(folder.File("end.json"), "cubemanger");
        string[] turns = [.. cube.GetProperty("history").EnumerateArray().Select(t => t.GetString()!)];
        const string r = "LayerTurn { Axis = 2, Layer = 2, Sense = 1 }", u = "LayerTurn { Axis = 1, Layer = 0, Sense = 1 }";
        const string rPrime = "LayerTurn { Axis = 2, Layer = 2, Sense = -1 }", uPrime = "LayerTurn { Axis = 1, Layer = 0, Sense = -1 }";
        Assert.Equal([r, u, rPrime, uPrime, r, r, r, r], turns);
        Assert.Equal(8, Fields(folder.File("end.json"), "cubestats").GetProperty("turns").GetInt32());
        Assert.Equal(0, cube.GetProperty("waiting").GetInt32());
    }

    /// <summary>The snapshot fields of the first game component of type <paramref name="type"/>.</summary>
    private static JsonElement Fields(string snapshotFile, string type)
    {
        using JsonDocument snapshot = JsonDocument.Parse(File.ReadAllText(snapshotFile));
        return snapshot.RootElement.GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.GetProperty("components").EnumerateArray())
            .First(c => c.GetProperty("type").GetString() == type)
            .GetProperty("fields").Clone();
    }
}
