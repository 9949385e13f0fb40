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
            sleep 0.3
            for x in 980 960 940 920 900 880 860 840 820 800; do xdotool mousemove --window "$WINDOW" "$x" 420; sleep 0.03; done
            sleep 0.1
            xdotool mouseup 3
            sleep 0.5
            """;
        string script = $"load 1\nframe 240\ndump {folder.File("end.json")}\n";

        GameRun turned = GameProcess.PlayInWindow(folder, script, drag);
        Assert.True(turned.ExitCode == 0, turned.ToString());
        JsonElement view = Fields(folder.File("end.json"), "cameramovement");
        // 200 pixels to the left at 0.3 degrees a pixel: 60 degrees. On a busy machine the game may
        // see the press a step of the drag late, so a step's 6 degrees may be missing.
        Assert.InRange(view.GetProperty("localRotation")[0].GetSingle(), -150.5f, -143.5f);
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

    /// <summary>
    /// A hint in the window: the stickers of the layer to turn keep their own colours while the
    /// others are drawn darker, and the arrow over the face shows in its own colour at every bar,
    /// whatever sticker lies under it.
    /// </summary>
    [WindowFact]
    public void AHintShowsItsLayerInItsOwnColoursUnderAnArrowThatShowsOverEverySticker()
    {
        using var folder = new TempFolder();
        string script = $"load 1\nframe 3\nkey S\nseconds 32\nkey H\nframe 40\ndump {folder.File("hint.json")}\nscreenshot {folder.File("hint.png")}\n";

        GameRun run = GameProcess.RunScriptInWindow(folder, script);

        Assert.True(run.ExitCode == 0, run.ToString());
        PngImage image = PngImage.Load(folder.File("hint.png"));
        using JsonDocument snapshot = JsonDocument.Parse(File.ReadAllText(folder.File("hint.json")));
        JsonElement[] objects = [.. snapshot.RootElement.GetProperty("objects").EnumerateArray()];
        HashSet<string> lit = [.. Fields(folder.File("hint.json"), "cubehelp").GetProperty("lit").EnumerateArray().Select(r => r.GetString()!)];
        Assert.NotEmpty(lit);
        Vector2[] bars = [.. objects.Where(o => o.GetProperty("path").GetString()!.StartsWith("/HintArrow/", StringComparison.Ordinal)
                && o.GetProperty("path").GetString()!.Count(c => c == '/') == 2)
            .Select(o => new Vector2(o.GetProperty("screenPoint")[0].GetSingle(), o.GetProperty("screenPoint")[1].GetSingle()))];
        Vector3 arrow = ShippedScenes.Colour("hint.arrow");

        var stickers = Stickers(folder.File("hint.json")).Where(s => s.Item4).ToList();
        Vector3[] palette = [.. stickers.Select(s => s.Item2).Distinct()];
        int litSeen = 0, dimSeen = 0;
        foreach ((string path, Vector3 colour, Vector2 pixel, _) in stickers)
        {
            // A sticker the arrow covers shows the arrow.
            if (bars.Any(b => Vector2.Distance(b, pixel) < 40))
                continue;
            (byte r, byte g, byte b) = image[(int)pixel.X, (int)pixel.Y];
            var seen = new Vector3(r, g, b);
            if (lit.Contains(path))
            {
                litSeen++;
                Assert.True(palette.MinBy(c => ShadedDistance(seen, c)) == colour && ShadedDistance(seen, colour) < 40f,
                    $"the hinted {path} should show {colour} at {pixel} but shows {seen}");
            }
            else
            {
                dimSeen++;
                Assert.True(seen.Length() < 0.8f * colour.Length(), $"{path} is not drawn darker beside the hint: {seen} for {colour}");
            }
        }
        Assert.True(litSeen >= 4 && dimSeen >= 10, $"{litSeen} hinted and {dimSeen} other stickers in view");
        foreach (Vector2 bar in bars)
        {
            (byte r, byte g, byte b) = image[(int)bar.X, (int)bar.Y];
            Assert.True(ShadedDistance(new Vector3(r, g, b), arrow) < 60f, $"the arrow's bar at {bar} shows {r} {g} {b}");
        }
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
