using System.Numerics;
using System.Text.Json;
using Twistmind.Platform.Ui;

namespace Twistmind.Desktop.Tests;

/// <summary>
/// The game in a real window, driven by scripts: what the screenshots show. The tests sit in one
/// class so they run one after another: each starts its own X server, and starting several at
/// once races for display numbers.
/// </summary>
// Slow, left out of the quick loop (docs/architecture.md): a real window and X server per test.
[Trait("Category", "Slow")]
public sealed partial class WindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    public static TheoryData<int> BuildIndices()
    {
        var indices = new TheoryData<int>();
        foreach (int index in ShippedScenes.BuildIndices)
            indices.Add(index);
        return indices;
    }

    [WindowTheory]
    [MemberData(nameof(BuildIndices))]
    public void EveryScreenOpensDrawsAndSavesAScreenshot(int buildIndex)
    {
        using var folder = new TempFolder();
        string shot = folder.File("screen.png");

        GameRun run = GameProcess.RunScriptInWindow(folder, $"load {buildIndex}\nframe 5\nscreenshot {shot}\n");

        Assert.True(run.ExitCode == 0, run.ToString());
        PngImage image = PngImage.Load(shot);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        // More than a cleared background: a fair share of the screen is something else.
        Assert.True(ShareUnlikeCommonest(image) > 0.02, $"scene {buildIndex} looks empty");
    }

    [WindowFact]
    public void AScreenshotThatCannotBeWrittenIsAScriptErrorAtItsLine()
    {
        using var folder = new TempFolder();

        GameRun run = GameProcess.RunScriptInWindow(folder, $"frame 2\nscreenshot {folder.File("")}\nframe\n");

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.StartsWith($"script:2: screenshot {folder.File("")}", run.StandardError.Split('\n').First(l => l.StartsWith("script:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Seen from the opening view and from the opposite corner, every sticker turned to the camera
    /// shows its own colour at the pixel where the picking maths (the snapshot's screen point)
    /// puts it, so the cube is drawn with exactly the view and projection that picking uses, and
    /// all six colours are drawn.
    /// </summary>
    [WindowFact]
    public void CubeStickersShowTheirColoursWherePickingSeesThem()
    {
        using var folder = new TempFolder();
        string script = $"""
            load 1
            frame 10
            dump {folder.File("front.json")}
            screenshot {folder.File("front.png")}
            # Orbit to the opposite corner, below: press beside the cube and push the stick right and up.
            pointer 300 650
            down
            axes 1 1
            frame 14
            axes 1 0
            frame 30
            axes 0 0
            up
            frame 60
            dump {folder.File("back.json")}
            screenshot {folder.File("back.png")}
            """;

        GameRun run = GameProcess.RunScriptInWindow(folder, script);

        Assert.True(run.ExitCode == 0, run.ToString());
        var coloursSeen = new HashSet<Vector3>();
        foreach (string view in new[] { "front", "back" })
        {
            PngImage image = PngImage.Load(folder.File(view + ".png"));
            List<(string Path, Vector3 Colour, Vector2 Pixel, bool FacesCamera)> stickers = Stickers(folder.File(view + ".json"));
            Vector3[] palette = stickers.Select(s => s.Colour).Distinct().ToArray();
            Assert.Equal(6, palette.Length);

            var facing = stickers.Where(s => s.FacesCamera).ToList();
            Assert.True(facing.Count >= 27, $"{view}: only {facing.Count} stickers face the camera");
            foreach ((string path, Vector3 colour, Vector2 pixel, _) in facing)
            {
                (byte r, byte g, byte b) = image[(int)pixel.X, (int)pixel.Y];
                var seen = new Vector3(r, g, b);
                Vector3 closest = palette.MinBy(c => ShadedDistance(seen, c));
                Assert.True(closest == colour && ShadedDistance(seen, colour) < 40f,
                    $"{view}: {path} should show {colour} at {pixel} but the pixel is {seen}");
                coloursSeen.Add(colour);
            }
        }
        Assert.Equal(6, coloursSeen.Count);
    }

    /// <summary>
    /// The real mouse and keyboard, driven from outside by xdotool: quick key taps (press and
    /// release in one batch of window events, Shift too) each turn a face, a click held as a hand holds
    /// it turns through the face button, and a short drag along the front's top row turns that
    /// row. Every one of them counts one turn; nothing is lost and nothing extra turns.
    /// </summary>
    [WindowFact]
    public void QuickKeyTapsAHeldClickAndAShortDragAllTurn()
    {
        using var folder = new TempFolder();
        GameRun probe = GameProcess.RunScriptInWindow(folder, $"load 1\nframe 10\ndump {folder.File("view.json")}\n");
        Assert.True(probe.ExitCode == 0, probe.ToString());
        Vector2[] row = [.. new[] { 0f, 1f, 2f }.Select(z => ScreenPointNear(folder.File("view.json"), new Vector3(0.49f, 0f, z)))];

        // Up and right by turns never bring the cube back to solved, which would start a new count.
        string[] taps = ["u", "r", "u", "r", "u", "r", "shift+u", "shift+r"];
        // The script only paces the frames (long enough for the driver, even on a slow machine)
        // and dumps at the end; the devices give the input.
        string script = $"load 1\nframe 600\ndump {folder.File("end.json")}\n";
        string driver = $"""
            sleep 1.5
            for k in {string.Join(' ', taps)}; do xdotool key "$k"; sleep 0.5; done
            # The Up button, top right (24 px in from the corner, 230 by 56).
            xdotool mousemove --window "$WINDOW" 1141 52 mousedown 1 sleep 0.1 mouseup 1
            sleep 0.5
            xdotool mousemove --window "$WINDOW" {Pixel(row[0])} mousedown 1 sleep 0.1 \
              mousemove --window "$WINDOW" {Pixel(row[1])} sleep 0.1 \
              mousemove --window "$WINDOW" {Pixel(row[2])} sleep 0.1 mouseup 1
            """;

        GameRun run = GameProcess.PlayInWindow(folder, script, driver);

        Assert.True(run.ExitCode == 0, run.ToString());
        using JsonDocument end = JsonDocument.Parse(File.ReadAllText(folder.File("end.json")));
        JsonElement stats = end.RootElement.GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.GetProperty("components").EnumerateArray())
            .Single(c => c.GetProperty("type").GetString() == "cubestats");
        Assert.Equal(taps.Length + 2, stats.GetProperty("fields").GetProperty("turns").GetInt32());
    }

    /// <summary>
    /// The coach with the real mouse and keyboard: a held click on Teach me, H, and a held click
    /// on the card's Show me, which plays the lesson's key as the player's own turn. After R the
    /// lesson is one key, lifting the yellow edge R moved into the middle layer up into the daisy.
    /// </summary>
    [WindowFact]
    public void TeachMeHintAndShowMePlayTheLessonInTheWindow()
    {
        using var folder = new TempFolder();
        string script = $"load 1\nframe 600\ndump {folder.File("end.json")}\n";
        // Teach me is the lower half of the switch beside Hint and Solve; Show me the card's lower right button.
        string driver = """
            sleep 1.5
            xdotool key r
            sleep 0.5
            xdotool mousemove --window "$WINDOW" 254 178 mousedown 1 sleep 0.1 mouseup 1
            sleep 0.5
            xdotool key h
            sleep 0.5
            xdotool mousemove --window "$WINDOW" 304 417 mousedown 1 sleep 0.1 mouseup 1
            """;

        GameRun run = GameProcess.PlayInWindow(folder, script, driver);

        Assert.True(run.ExitCode == 0, run.ToString());
        using JsonDocument end = JsonDocument.Parse(File.ReadAllText(folder.File("end.json")));
        JsonElement[] components = [.. end.RootElement.GetProperty("objects").EnumerateArray().SelectMany(o => o.GetProperty("components").EnumerateArray())];
        JsonElement Fields(string type) => components.Single(c => c.GetProperty("type").GetString() == type).GetProperty("fields");
        Assert.True(Fields("cubecoach").GetProperty("teachMe").GetBoolean());
        Assert.Equal(2, Fields("cubestats").GetProperty("turns").GetInt32());
        Assert.Equal(1, Fields("cubestats").GetProperty("hints").GetInt32());
        Assert.Equal(1, end.RootElement.GetProperty("settings").GetProperty("hintmode").GetInt32());
        Assert.Equal(1, Fields("cubecoach").GetProperty("KeysFollowed").GetInt32());
        Assert.False(Fields("cubecoach").GetProperty("LeftKeys").GetBoolean());
    }

    /// <summary>
    /// A player lets go of Shift or Ctrl right after the letter, so the letter's press and the
    /// modifier's release reach the game in one batch of window events: the letter still counts
    /// with its modifier. A Shift let go well before the letter does not carry over to it.
    /// </summary>
    [WindowFact]
    public void AModifierLetGoTogetherWithTheLetterStillCounts()
    {
        using var folder = new TempFolder();
        string script = $"load 1\nframe 480\ndump {folder.File("end.json")}\n";
        string driver = """
            sleep 1.5
            for i in 1 2 3; do xdotool keydown shift sleep 0.2 key r keyup shift; sleep 0.5; done
            xdotool keydown ctrl sleep 0.2 key z keyup ctrl
            sleep 0.5
            xdotool key shift sleep 0.3 key r
            """;

        GameRun run = GameProcess.PlayInWindow(folder, script, driver);

        Assert.True(run.ExitCode == 0, run.ToString());
        using JsonDocument end = JsonDocument.Parse(File.ReadAllText(folder.File("end.json")));
        JsonElement cube = end.RootElement.GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.GetProperty("components").EnumerateArray())
            .Single(c => c.GetProperty("type").GetString() == "cubemanger").GetProperty("fields");
        // Three R' turns, the last taken back, then a plain R in its place.
        string[] senses = [.. cube.GetProperty("history").EnumerateArray()
            .Select(t => t.GetString()!.Contains("Sense = -1") ? "R'" : "R")];
        Assert.Equal(["R'", "R'", "R"], senses);
        Assert.Equal(3, cube.GetProperty("onCube").GetInt32());
    }

    private static string Pixel(Vector2 p) => $"{(int)MathF.Round(p.X)} {(int)MathF.Round(p.Y)}";

    /// <summary>The screen point of the sticker nearest to <paramref name="world"/> in the snapshot.</summary>
    private static Vector2 ScreenPointNear(string snapshotFile, Vector3 world)
    {
        using JsonDocument snapshot = JsonDocument.Parse(File.ReadAllText(snapshotFile));
        JsonElement nearest = snapshot.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("activeInHierarchy").GetBoolean() && o.TryGetProperty("screenPoint", out _)
                && o.GetProperty("path").GetString()!.Count(ch => ch == '/') == 3)
            .MinBy(o => Vector3.Distance(Vector(o.GetProperty("position")), world));
        JsonElement[] p = nearest.GetProperty("screenPoint").EnumerateArray().ToArray();
        return new Vector2(p[0].GetSingle(), p[1].GetSingle());
    }

    /// <summary>The opening view is three-quarter: the up, front and right faces of the solved cube cover about as much of the picture each.</summary>
    [WindowFact]
    public void TheOpeningViewShowsThreeFacesAboutEqually()
    {
        using var folder = new TempFolder();
        string shot = folder.File("cube.png");

        GameRun run = GameProcess.RunScriptInWindow(folder, $"load 1\nframe 10\nscreenshot {shot}\n");

        Assert.True(run.ExitCode == 0, run.ToString());
        PngImage image = PngImage.Load(shot);
        // The up, front and right sticker colours, lit in any way.
        Vector3[] faces = [ShippedScenes.Colour("sticker.up"), ShippedScenes.Colour("sticker.front"), ShippedScenes.Colour("sticker.right")];
        var counts = new int[faces.Length];
        // Between the controls: clear of the counter, the stick, the buttons and the hint line.
        for (int y = 90; y < 640; y++)
        {
            for (int x = 260; x < 1000; x++)
            {
                (byte r, byte g, byte b) = image[x, y];
                var pixel = new Vector3(r, g, b);
                for (int f = 0; f < faces.Length; f++)
                {
                    if (ShadedDistance(pixel, faces[f]) < 30f)
                        counts[f]++;
                }
            }
        }
        Assert.True(counts.Min() > 20_000, $"up, front, right: {string.Join(", ", counts)} pixels");
        Assert.True(counts.Max() < 1.5 * counts.Min(), $"up, front, right: {string.Join(", ", counts)} pixels");
    }

    /// <summary>The turn counter at the top of the cube screen comes out as a line of separate glyphs in its colour.</summary>
    [WindowFact]
    public void CubeScreenDrawsItsCounterAsALineOfText()
    {
        using var folder = new TempFolder();
        string shot = folder.File("cube.png");

        GameRun run = GameProcess.RunScriptInWindow(folder, $"load 1\nframe 5\nscreenshot {shot}\n");

        Assert.True(run.ExitCode == 0, run.ToString());
        PngImage image = PngImage.Load(shot);
        // The counter is centred along the top edge, between the Menu button on the left and the
        // face buttons on the right.
        Vector3 textColour = ShippedScenes.Colour(1, "/Hud/Counter", o => o.GetComponent<Label>()!.TextColor);
        const int left = 330, right = 950, top = 0, bottom = 100;
        var columns = new bool[right - left];
        int minY = int.MaxValue, maxY = int.MinValue, count = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                (byte r, byte g, byte b) = image[x, y];
                if (Vector3.Distance(new Vector3(r, g, b), textColour) > 60f)
                    continue;
                columns[x - left] = true;
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
                count++;
            }
        }
        int glyphRuns = columns.Where((on, i) => on && (i == 0 || !columns[i - 1])).Count();
        int firstColumn = Array.IndexOf(columns, true), lastColumn = Array.LastIndexOf(columns, true);

        Assert.True(count > 200, $"only {count} pixels of text colour at the top of the cube screen");
        Assert.InRange(maxY - minY, 12, 48);
        Assert.True(lastColumn - firstColumn > 120, $"the text spans only {lastColumn - firstColumn} px");
        Assert.True(glyphRuns >= 6, $"{glyphRuns} separate glyphs: not a line of text");
    }

    /// <summary>
    /// The Settings page by keyboard alone, in the real window: the menu's focus opens it, Tab
    /// walks to the arrow that steps the colours on, Enter takes the high contrast theme and Esc
    /// closes the page; the menu behind is drawn in the new colours at once and the choice is kept.
    /// </summary>
    [WindowFact]
    public void TheSettingsPageIsWorkedByKeyboardAndANewThemeShowsAtOnce()
    {
        using var folder = new TempFolder();
        string script = $"frame 900\nscreenshot {folder.File("menu.png")}\ndump {folder.File("end.json")}\n";
        string driver = """
            sleep 1.5
            # Settings is the fifth button of the menu.
            for i in 1 2 3 4 5; do xdotool key Tab; sleep 0.2; done
            xdotool key Return; sleep 0.6
            # The page takes the focus at Reset (nearest the button that opened it); then Close,
            # the turn speed's two arrows, the keys' Less, and the colours' More (the arrows at the
            # end of their range are disabled and passed by).
            for i in 1 2 3 4 5; do xdotool key Tab; sleep 0.2; done
            xdotool key Return; sleep 0.6
            xdotool key Escape; sleep 0.6
            """;

        GameRun run = GameProcess.PlayInWindow(folder, script, driver);

        Assert.True(run.ExitCode == 0, run.ToString());
        using JsonDocument end = JsonDocument.Parse(File.ReadAllText(folder.File("end.json")));
        Assert.Equal(1, end.RootElement.GetProperty("settings").GetProperty("theme").GetInt32());
        Assert.False(end.RootElement.GetProperty("objects").EnumerateArray()
            .Single(o => o.GetProperty("path").GetString() == "/Settings/Page").GetProperty("activeInHierarchy").GetBoolean());
        // Beside the menu's column, the screen shows the theme's background, not the classic one.
        PngImage shot = PngImage.Load(folder.File("menu.png"));
        (byte r, byte g, byte b) = shot[120, 400];
        var seen = new Vector3(r, g, b);
        Vector3 highContrast = ShippedScenes.Colour("screen.plain", 1), classic = ShippedScenes.Colour("screen.plain", 0);
        Assert.True(Vector3.Distance(seen, highContrast) < 3f && Vector3.Distance(seen, classic) > 10f,
            $"the menu's background is {seen}; high contrast is {highContrast}, classic {classic}");
    }

    /// <summary>
    /// The game by keyboard alone, in the real window: the menu's focus opens How to play and comes
    /// back from it, goes to the riddles, opens level 1, and there a wrong answer is typed over and
    /// the right one, cut and pasted back through the desktop's clipboard, is given with Enter.
    /// </summary>
    [WindowFact]
    public void TheMenuAndARiddleAreWorkedByKeyboardAlone()
    {
        using var folder = new TempFolder();
        string script = $"frame 1500\ndump {folder.File("end.json")}\n";
        string driver = """
            sleep 1.5
            # How to play is the third button; Enter opens it and Enter on its Back closes it.
            xdotool key Tab; sleep 0.2; xdotool key Tab; sleep 0.2; xdotool key Tab; sleep 0.2
            xdotool key Return; sleep 0.6
            xdotool key Return; sleep 0.6
            # Back on How to play: one back to IQ riddles.
            xdotool key shift+Tab; sleep 0.2
            xdotool key Return; sleep 2.5
            # The board: Menu, then level 1.
            xdotool key Tab; sleep 0.2; xdotool key Tab; sleep 0.2
            xdotool key Return; sleep 0.8
            xdotool type --delay 120 '12'; sleep 0.3
            xdotool key Return; sleep 0.6
            xdotool type --delay 120 ' n '; sleep 0.3
            xdotool key ctrl+a; sleep 0.2; xdotool key ctrl+x; sleep 0.3; xdotool key ctrl+v; sleep 0.3
            xdotool key Return; sleep 0.8
            """;

        GameRun run = GameProcess.PlayInWindow(folder, script, driver);

        Assert.True(run.ExitCode == 0, run.ToString());
        using JsonDocument end = JsonDocument.Parse(File.ReadAllText(folder.File("end.json")));
        Assert.Equal("riddles", end.RootElement.GetProperty("scene").GetProperty("name").GetString());
        JsonElement settings = end.RootElement.GetProperty("settings");
        Assert.Equal(1, settings.GetProperty("17level").GetInt32());
        // 50, less 3 for the wrong answer, and 2 for the right one.
        Assert.Equal(49, settings.GetProperty("IQ").GetInt32());
        JsonElement entry = end.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "/Level 1/Entry");
        Assert.Equal(" n ", entry.GetProperty("text").GetString());
    }

    /// <summary>Clicking level 1 on the riddle board replaces the board with the level's riddle.</summary>
    [WindowFact]
    public void ClickingTheFirstLevelShowsItsRiddle()
    {
        using var folder = new TempFolder();
        string before = folder.File("board.png"), after = folder.File("level.png");
        string script = $"""
            load 2
            frame 5
            screenshot {before}
            click Normalloadscene.locked1
            frame 3
            screenshot {after}
            """;

        GameRun run = GameProcess.RunScriptInWindow(folder, script);

        Assert.True(run.ExitCode == 0, run.ToString());
        PngImage board = PngImage.Load(before), level = PngImage.Load(after);
        // Level 1's riddle is a row of letter tiles in a colour the board does not use.
        Vector3 tile = ShippedScenes.Colour(2, "/Level 1/Picture/Term 1", o => o.GetComponent<Shape>()!.Color);
        Assert.True(CountNear(board, tile, 6f) < 500, "the board already shows riddle tiles");
        Assert.True(CountNear(level, tile, 6f) > 6 * 80 * 80, "the riddle's tiles are not shown after the click");
        Assert.True(ShareChanged(board, level) > 0.05, "the click hardly changed the screen");
    }

    /// <summary>
    /// A screen left alone is not drawn again (but for a slow heartbeat) and its frames allocate
    /// nothing, drawing included; a blinking caret and a turning cube are drawn when they change.
    /// </summary>
    [WindowFact]
    public void FramesAreDrawnOnlyWhenTheyChangeAndSteadyFramesAllocateNothing()
    {
        using var folder = new TempFolder();
        string times = folder.File("frames.txt");
        // Frames 0-149 the menu, 150-179 the riddle board, 180-329 the first riddle with its
        // caret blinking, 330-509 the cube, 510-569 a turn of the up face and after.
        string script = """
            frame 150
            load 2
            frame 30
            click Normalloadscene.locked1
            frame 150
            load 1
            frame 180
            key U
            frame 60
            """;

        GameRun run = GameProcess.RunScriptInWindow(folder, script, "--frame-times", times);

        Assert.True(run.ExitCode == 0, run.ToString());
        (bool Drawn, long Bytes)[] frames = File.ReadLines(times).Skip(1)
            .Select(l => l.Split(' '))
            .Select(f => (f[1] == "1", long.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture)))
            .ToArray();
        Assert.Equal(570, frames.Length);
        foreach ((string what, int from, int to, int minDrawn, int maxDrawn) in new[]
        {
            ("menu", 60, 150, 0, 2),
            ("riddle panel", 240, 330, 2, 6),
            ("cube", 450, 510, 0, 2),
        })
        {
            (bool Drawn, long Bytes)[] steady = frames[from..to];
            int drawn = steady.Count(f => f.Drawn);
            Assert.True(drawn >= minDrawn && drawn <= maxDrawn, $"{what}: {drawn} of {steady.Length} idle frames were drawn");
            Assert.True(steady.All(f => f.Bytes == 0), $"{what}: idle frames allocated {string.Join(" ", steady.Select(f => f.Bytes))} bytes");
        }
        // The frame of the key and the eight after it each turn the face by 10°.
        Assert.All(frames[510..519], f => Assert.True(f.Drawn, "a frame of the turn was not drawn"));
        // Between its start and its end (and after the first step, which sizes a buffer) a turn
        // allocates nothing, drawing included.
        Assert.All(frames[512..519], f => Assert.True(f.Bytes == 0, $"a frame of the turn allocated {f.Bytes} bytes"));
    }

    /// <summary>
    /// The menu's Quit closes the window and ends the scripted run there with exit 0; a rating
    /// pressed before it is recorded, and whatever the desktop said about the store link stays
    /// out of the game's log.
    /// </summary>
    [WindowFact]
    public void QuitFromTheMenuClosesTheWindowAndEndsTheRun()
    {
        using var folder = new TempFolder();
        string before = folder.File("before.json"), after = folder.File("after.png");
        string script = $"""
            frame 5
            click /Canvas/Main Menu/Rate Button
            frame 3
            dump {before}
            click /Canvas/Main Menu/Quit Button
            frame 30
            screenshot {after}
            """;

        GameRun run = GameProcess.RunScriptInWindow(folder, script);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.False(File.Exists(after), "a command after Quit ran");
        using JsonDocument snapshot = JsonDocument.Parse(File.ReadAllText(before));
        Assert.Equal(["rated"], snapshot.RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetString()));
        Assert.Equal(1, snapshot.RootElement.GetProperty("settings").GetProperty("rated").GetInt32());
    }

    /// <summary>Active stickers of the snapshot: colour (0-255), screen point, and whether they face the camera.</summary>
    private static List<(string, Vector3, Vector2, bool)> Stickers(string snapshotFile)
    {
        using JsonDocument snapshot = JsonDocument.Parse(File.ReadAllText(snapshotFile));
        JsonElement[] objects = snapshot.RootElement.GetProperty("objects").EnumerateArray().ToArray();
        // The camera is the object carrying the cube screen's orbit handler.
        JsonElement camera = objects.Single(o => o.GetProperty("components").EnumerateArray()
            .Any(c => c.GetProperty("type").GetString() == "cameramovement"));
        Vector3 eye = Vector(camera.GetProperty("position"));

        var stickers = new List<(string, Vector3, Vector2, bool)>();
        foreach (JsonElement o in objects)
        {
            string path = o.GetProperty("path").GetString()!;
            // A sticker is a coloured child of a piece: /Cube/Piece N/Up.
            if (!path.StartsWith("/Cube/", StringComparison.Ordinal) || path.Count(ch => ch == '/') != 3
                || !o.GetProperty("activeInHierarchy").GetBoolean() || !o.TryGetProperty("color", out JsonElement color)
                || !o.TryGetProperty("screenPoint", out JsonElement point))
                continue;
            JsonElement[] q = o.GetProperty("rotation").EnumerateArray().ToArray();
            var rotation = new Quaternion(q[0].GetSingle(), q[1].GetSingle(), q[2].GetSingle(), q[3].GetSingle());
            Vector3 position = Vector(o.GetProperty("position"));
            bool faces = Vector3.Dot(Vector3.Transform(Vector3.UnitY, rotation), eye - position) > 0f;
            Vector3 rgb = Vector3.Round(Vector(color) * 255f);
            JsonElement[] p = point.EnumerateArray().ToArray();
            stickers.Add((path, rgb, new Vector2(p[0].GetSingle(), p[1].GetSingle()), faces));
        }
        return stickers;
    }

    private static Vector3 Vector(JsonElement array)
    {
        JsonElement[] v = array.EnumerateArray().ToArray();
        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }

    /// <summary>How far a pixel is from the reference colour under the best brightness a light could give it.</summary>
    private static float ShadedDistance(Vector3 pixel, Vector3 reference)
    {
        float k = Math.Clamp(Vector3.Dot(pixel, reference) / MathF.Max(1f, reference.LengthSquared()), 0.4f, 1.3f);
        return Vector3.Distance(pixel, reference * k);
    }

    private static int CountNear(PngImage image, Vector3 colour, float within)
    {
        int count = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                (byte r, byte g, byte b) = image[x, y];
                if (Vector3.Distance(new Vector3(r, g, b), colour) <= within)
                    count++;
            }
        }
        return count;
    }

    private static double ShareUnlikeCommonest(PngImage image)
    {
        var counts = new Dictionary<(byte, byte, byte), int>();
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
                counts[image[x, y]] = counts.GetValueOrDefault(image[x, y]) + 1;
        }
        return 1.0 - (double)counts.Values.Max() / (image.Width * image.Height);
    }

    private static double ShareChanged(PngImage a, PngImage b)
    {
        int changed = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                if (a[x, y] != b[x, y])
                    changed++;
            }
        }
        return (double)changed / (a.Width * a.Height);
    }

    [WindowFact]
    public void Rate_us_starts_the_opener_found_on_path_never_one_planted_in_the_working_folder()
    {
        using var folder = new TempFolder();
        string planted = Directory.CreateDirectory(folder.File("downloads")).FullName;
        string bin = Directory.CreateDirectory(folder.File("bin")).FullName;
        string plantedRan = folder.File("planted-ran");
        string opened = folder.File("opened");
        Executable(Path.Combine(planted, "xdg-open"), $"touch '{plantedRan}'");
        Executable(Path.Combine(bin, "xdg-open"), $"printf '%s' \"$1\" >'{opened}'");
        var environment = new Dictionary<string, string?> { ["PATH"] = $"{bin}:{Environment.GetEnvironmentVariable("PATH")}" };

        GameRun run = GameProcess.RunScriptInWindow(folder, "frame 5\nclick /Canvas/Main Menu/Rate Button\nseconds 2\n", environment, workingDirectory: planted);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.False(File.Exists(plantedRan), "the xdg-open in the working folder ran");
        Assert.StartsWith("market://details?id=", File.ReadAllText(opened));
    }

    private static void Executable(string file, string body)
    {
        File.WriteAllText(file, $"#!/bin/sh\n{body}\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(file, (UnixFileMode)0b111_101_101);
    }
}
