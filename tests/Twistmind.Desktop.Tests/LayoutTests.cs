using System.Numerics;
using Raylib_cs;
using Twistmind.Game;
using Twistmind.Game.Cube.Solving;
using Twistmind.Platform;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Loading;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Ui;

namespace Twistmind.Desktop.Tests;

/// <summary>
/// Every screen, panel and page of the game, laid out as the window lays it out, on the smallest
/// window (640x360) and a large one (1920x1080) at both ends of the text size option, and at the
/// game's own size: no text smaller than it may be, none too wide for its box or spilling out of
/// its button, nothing off the screen, and nothing drawn over something else still in view
/// (an opaque panel drawn between two things hides the one below). Text is measured with the
/// game's own fonts.
/// </summary>
public sealed class LayoutTests
{
    private static readonly Lazy<(Font Regular, Font Bold)> Fonts = new(FontLibrary.ForMeasuring);

    /// <summary>A screen, a text size, and the smallest text allowed there in pixels.</summary>
    public static TheoryData<int, int, int, float> Screens() => new()
    {
        { 1280, 720, 100, 12f },
        { 1280, 720, 75, 9f },
        { 640, 360, 100, 9f },
        { 640, 360, 75, 9f },
        { 640, 360, 200, 9f },
        { 1920, 1080, 75, 9f },
        { 1920, 1080, 200, 18f },
    };

    /// <summary>
    /// What each screen shows, as steps from its start: <c>click PATH</c>, <c>handler COMPONENT.METHOD</c>
    /// (clicks the active button bound to it; <c>handler?</c> when there may be none, as the page
    /// beside the cube on a small window), <c>key K</c>, <c>frames N</c>, and <c>check NAME</c>,
    /// where the layout is checked.
    /// </summary>
    private static readonly (int Scene, string Steps)[] Walks =
    [
        (0, """
            check menu
            click /Canvas/Main Menu/Read Me Button
            check how to play
            click /Canvas/Read Me/Close
            click /Canvas/Main Menu/Other Games Button
            check more games
            click /Canvas/Other Games/Close
            click /Canvas/Main Menu/Settings Button
            check settings
            click /Settings/Page/Colours/More
            click /Settings/Page/Colours/More
            click /Settings/Page/Keys during a turn/Less
            check settings with the longest words
            """),
        (1, """
            check cube
            key U
            frames 12
            key Shift+U
            frames 12
            check solved
            key U
            frames 12
            click /Hud/SolveButton
            check solve question
            key Escape
            click /Hud/Settings Button
            check settings
            key Escape
            key S
            frames 200
            check shuffling
            frames 2000
            handler cubecoach.teachme
            check lesson
            handler cubecoach.nextmove
            click /Hud/Learn Button
            check tutorial welcome
            handler learncon.panel1panel
            check tutorial page 1
            handler learncon.panel2panel
            check tutorial page 2
            handler learncon.panel3panel
            check tutorial page 3
            handler learncon.panel4panel
            check tutorial page 4
            handler learncon.panel5panel
            check tutorial page 5
            handler learncon.panel6panel
            check tutorial page 6
            handler learncon.panel7panel
            check tutorial page 7
            handler learncon.panel8panel
            check tutorial page 8
            handler learncon.panel9panel
            check tutorial page 9
            handler learncon.panel10panel
            check tutorial page 10
            handler learncon.panel11panel
            check tutorial page 11
            handler? learncon.ShowBeside
            check tutorial beside the cube
            handler learncon.exitlearn
            click /Hud/Records/History Button
            check history
            """),
        (2, """
            check riddle board
            """),
    ];

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_is_laid_out_clear_and_readable(int width, int height, int uiScale, float smallestText)
    {
        var problems = new List<string>();
        foreach ((int scene, string steps) in AllWalks())
            Walk(scene, steps, new Vector2(width, height), uiScale, smallestText, problems);

        Assert.True(problems.Count == 0, $"{width}x{height} at {uiScale}%:\n{string.Join("\n", problems.Distinct())}");
    }

    /// <summary>
    /// In the high contrast theme every text of every screen stands out at 7:1 or more (the WCAG
    /// contrast ratio) against what is drawn behind it; text on a disabled control, dimmed on
    /// purpose, is left out.
    /// </summary>
    [Fact]
    public void In_high_contrast_every_text_stands_out_at_7_to_1()
    {
        var problems = new List<string>();
        foreach ((int scene, string steps) in AllWalks())
            Walk(scene, steps, new Vector2(1280, 720), 100, 12f, problems, theme: 1, check: CheckContrast);

        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    private static readonly string[] Openers =
        ["firsttry", "secondttry", "thirdttry", "fourthttry", "fifthhttry", "sixthttry", "seventhttry", "eighthttry",
         "ninethttry", "tenhttry", "elevenhttry", "twelvehttry", "thirteenhttry", "fourteenhttry", "fifteenhttry", "sixteenhttry"];

    /// <summary>The walks above, and one into each riddle level's panel.</summary>
    private static IEnumerable<(int Scene, string Steps)> AllWalks() =>
        Walks.Concat(Enumerable.Range(1, 16).Select(level => (2, $"handler Normalloadscene.{Openers[level - 1]}\ncheck riddle {level}")));

    private static void Walk(int buildIndex, string steps, Vector2 screen, int uiScale, float smallestText, List<string> problems,
        int theme = 0, Action<string, GameRuntime, Vector2, float, List<string>>? check = null)
    {
        using var cache = new TempFolder();
        var settings = new MemorySettingsStore();
        settings.SetInt("uiscale", uiScale);
        settings.SetInt("unlocklevels", 1);
        settings.SetInt("theme", theme);
        var library = new SceneLibrary(TwistmindGame.ScenesFolder, TwistmindGame.ComponentTypes);
        // The solver is never asked here; its tables would be built in the test's own folder.
        ServiceSet services = TwistmindGame.Services(CubeSolver.InCacheFolder(cache.Path, _ => { }));
        var runtime = new GameRuntime(new RuntimeServices(settings, new Log(null), null, new GameRandom(1), library, services), screen) { Scripted = true };
        TwistmindGame.Prepare(runtime);
        runtime.LoadScene(buildIndex);
        var keys = new List<KeyPress>();
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                runtime.Tick(1.0 / 60.0, new InputSnapshot { Pointer = new Vector2(-10, -10), KeyPresses = keys.ToArray() });
                keys.Clear();
            }
        }
        Frames(2);
        foreach (string line in steps.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = line.Split(' ', 2);
            switch (parts[0])
            {
                case "click":
                    runtime.Ui.QueueClick(runtime.CurrentScene!.Find(parts[1])?.GetComponent<Button>()
                        ?? throw new ArgumentException($"no button at {parts[1]}"));
                    Frames(2);
                    break;
                case "handler" or "handler?":
                    Button? button = runtime.CurrentScene!.Active<Button>().FirstOrDefault(b => b.OnClick?.ToString() == parts[1]);
                    if (button == null && parts[0] == "handler")
                        throw new ArgumentException($"no active button calls {parts[1]}");
                    if (button != null)
                        runtime.Ui.QueueClick(button);
                    Frames(2);
                    break;
                case "key":
                    keys.Add(parts[1].StartsWith("Shift+", StringComparison.Ordinal)
                        ? new KeyPress(Enum.Parse<Key>(parts[1]["Shift+".Length..]), KeyModifiers.Shift)
                        : new KeyPress(Enum.Parse<Key>(parts[1])));
                    Frames(2);
                    break;
                case "frames":
                    Frames(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "check":
                    (check ?? Check)($"{runtime.CurrentScene!.Name}, {parts[1]}", runtime, screen, smallestText, problems);
                    break;
                default:
                    throw new ArgumentException($"unknown step {line}");
            }
        }
    }

    /// <summary>Something drawn that must stay clear of the rest: a control, or the lines of a label as drawn.</summary>
    private sealed record Item(Component Owner, ScreenRect Box, int Order);

    private static void Check(string where, GameRuntime runtime, Vector2 screen, float smallestText, List<string> problems)
    {
        Scene scene = runtime.CurrentScene!;
        var items = new List<Item>();
        var covers = new List<(ScreenRect Box, int Order)>();
        int order = 0;
        foreach (Component c in scene.ActiveComponents())
        {
            if (c.SceneObject.GetComponent<Rect>() is not { } rect)
                continue;
            order++;
            ScreenRect r = rect.Resolve(screen);
            float scale = rect.PixelScale(screen);
            switch (c)
            {
                case Panel panel when panel.Color.Rgba.A >= 0.9f:
                    covers.Add((r, order));
                    break;
                case Label label when label.Text.Length > 0:
                    if (TextProblem(label, r, scale, smallestText, out ScreenRect drawn) is { } labelProblem)
                        problems.Add($"{where}: {c.SceneObject.Path}: {labelProblem}");
                    items.Add(new Item(c, drawn, order));
                    break;
                case Button or TextEntry:
                    if (c is TextElement { Text.Length: > 0 } text && TextProblem(text, r, scale, smallestText, out _) is { } controlProblem)
                        problems.Add($"{where}: {c.SceneObject.Path}: {controlProblem}");
                    items.Add(new Item(c, r, order));
                    break;
                case Slider or Joystick or FaceCube:
                    items.Add(new Item(c, r, order));
                    break;
            }
        }

        foreach (Item item in items)
        {
            if (item.Box.X < -1f || item.Box.Y < -1f || item.Box.X + item.Box.Width > screen.X + 1f || item.Box.Y + item.Box.Height > screen.Y + 1f)
                problems.Add($"{where}: {item.Owner.SceneObject.Path}: reaches off the screen ({Show(item.Box)})");
        }
        for (int i = 0; i < items.Count; i++)
        {
            for (int j = i + 1; j < items.Count; j++)
            {
                Item below = items[i], above = items[j];
                if (Intersection(below.Box, above.Box) is not { } shared || Related(below.Owner.SceneObject, above.Owner.SceneObject))
                    continue;
                // An opaque panel drawn between them hides the one below where they meet.
                if (covers.Any(p => p.Order > below.Order && p.Order < above.Order && Contains(p.Box, shared)))
                    continue;
                // And one below that a later opaque panel hides there is not in view at all.
                if (covers.Any(p => p.Order > above.Order && Contains(p.Box, shared)))
                    continue;
                problems.Add($"{where}: {above.Owner.SceneObject.Path} is drawn over {below.Owner.SceneObject.Path} ({Show(shared)})");
            }
        }
    }

    private static void CheckContrast(string where, GameRuntime runtime, Vector2 screen, float smallestText, List<string> problems)
    {
        // A walk that changes the colours on the Settings page leaves the theme behind.
        if (runtime.Settings.GetInt("theme", 0) != 1)
            return;
        Scene scene = runtime.CurrentScene!;
        Rgba ground = scene.MainCamera()?.Background.Rgba ?? runtime.Palette["screen.empty"].Rgba;
        // What is drawn so far, in order, with the colour each fills its rect with.
        var fills = new List<(ScreenRect Box, Rgba Colour)>();
        foreach (Component c in scene.ActiveComponents())
        {
            if (c.SceneObject.GetComponent<Rect>() is not { } rect)
                continue;
            ScreenRect r = rect.Resolve(screen);
            Rgba? fill = c switch
            {
                Panel panel => panel.Color.Rgba,
                Button button => button.Color.Rgba,
                TextEntry entry => entry.Color.Rgba,
                Shape { Kind: ShapeKind.Rectangle } shape => shape.Color.Rgba,
                _ => null,
            };
            if (fill is { } colour)
                fills.Add((r, colour));
            if (c is not TextElement text || text is Button { Enabled: false } || ShownText(text).Length == 0)
                continue;
            Vector2 centre = new(r.X + r.Width / 2f, r.Y + r.Height / 2f);
            Rgba behind = ground;
            foreach ((ScreenRect box, Rgba under) in fills)
            {
                if (centre.X >= box.X && centre.X <= box.X + box.Width && centre.Y >= box.Y && centre.Y <= box.Y + box.Height)
                    behind = Over(under, behind);
            }
            double ratio = Contrast(Over(text.TextColor.Rgba, behind), behind);
            if (ratio < 7)
                problems.Add($"{where}: {c.SceneObject.Path}: \"{ShownText(text)}\" stands out at {ratio:0.0}:1");
        }
    }

    private static string ShownText(TextElement element) => element is TextEntry { Text.Length: 0 } entry ? entry.Placeholder : element.Text;

    private static Rgba Over(Rgba top, Rgba below) => new(
        top.R * top.A + below.R * (1 - top.A), top.G * top.A + below.G * (1 - top.A), top.B * top.A + below.B * (1 - top.A), 1f);

    private static double Contrast(Rgba a, Rgba b)
    {
        static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Rgba c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>What is wrong with an element's text: too small, a word too wide for its box, or a control's text spilling out of it.</summary>
    private static string? TextProblem(TextElement element, ScreenRect r, float scale, float smallestText, out ScreenRect drawn)
    {
        (ScreenRect box, bool bold) = UiRenderer.TextBox(element, r, scale);
        Font font = bold ? Fonts.Value.Bold : Fonts.Value.Regular;
        float size = element.FontSize * scale;
        string text = element is TextEntry { Text.Length: 0 } entry ? entry.Placeholder : element.Text;
        List<string> lines = TextLayout.Wrap(text, box.Width, s => FontLibrary.Width(font, s, size));
        float lineHeight = FontLibrary.LineHeight(size);
        float blockHeight = lines.Count * lineHeight - (lineHeight - size);
        float blockWidth = lines.Max(l => FontLibrary.Width(font, l, size));
        float top = box.Y + MathF.Max(0f, (box.Height - blockHeight) / 2f);
        float left = element.Align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.X + box.Width - blockWidth,
            _ => box.X + (box.Width - blockWidth) / 2f,
        };
        drawn = new ScreenRect(left, top, blockWidth, blockHeight);
        if (size < smallestText - 0.01f)
            return $"text {size:0.0} px, under {smallestText} px";
        string? wide = text.Split(' ', '\n').FirstOrDefault(w => FontLibrary.Width(font, w, size) > box.Width + 0.5f);
        if (wide != null)
            return $"\"{wide}\" is wider than its box ({box.Width:0} px)";
        if (element is not Label && blockHeight > box.Height + 0.2f * size)
            return $"its text ({lines.Count} lines, {blockHeight:0} px) spills out of it ({box.Height:0} px)";
        return null;
    }

    private static bool Related(SceneObject a, SceneObject b)
    {
        for (SceneObject? o = a.Parent; o != null; o = o.Parent)
        {
            if (o == b)
                return true;
        }
        for (SceneObject? o = b.Parent; o != null; o = o.Parent)
        {
            if (o == a)
                return true;
        }
        return false;
    }

    /// <summary>The part two boxes share, when it is more than a sliver (half a pixel either way).</summary>
    private static ScreenRect? Intersection(ScreenRect a, ScreenRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 - x0 > 0.5f && y1 - y0 > 0.5f ? new ScreenRect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    private static bool Contains(ScreenRect outer, ScreenRect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f
        && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    private static string Show(ScreenRect r) => $"{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}";
}
