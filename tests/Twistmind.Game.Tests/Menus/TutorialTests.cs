using System.Text.RegularExpressions;
using Twistmind.Game.Menus;
using Twistmind.Game.Tests.Cube;
using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests.Menus;

/// <summary>The tutorial on the cube screen: which canvas, entry panel and page each handler leaves shown.</summary>
public sealed class TutorialTests
{
    private const int CubeScene = 1;

    /// <summary>
    /// Steps: "click PATH" (a player's click), "call HANDLER" (a handler no button offers in that
    /// state), "key Escape". Expected: main canvas, tutorial canvas and entry panel flags, and the
    /// page whose flag is on (0 for none; -1 for none while the tutorial is closed).
    /// </summary>
    public static TheoryData<string, string, bool, bool, bool, int> States() => new()
    {
        { "scene start", "", true, false, false, 0 },
        { "opened", "click /Hud/Learn Button", false, true, true, 0 },
        { "page from the list", "click /Hud/Learn Button; click /Learn/Contents/Go 3", false, true, true, 3 },
        { "the same page again", "click /Hud/Learn Button; click /Learn/Contents/Go 3; click /Learn/Contents/Go 3", false, true, true, 3 },
        { "another page", "click /Hud/Learn Button; click /Learn/Contents/Go 3; click /Learn/Contents/Go 11", false, true, true, 11 },
        { "next and previous", "click /Hud/Learn Button; click /Learn/Contents/Go 1; click /Learn/Page 1/Next; click /Learn/Page 2/Next; click /Learn/Page 3/Previous", false, true, true, 2 },
        { "closed from a page", "click /Hud/Learn Button; click /Learn/Contents/Go 5; click /Learn/Contents/Close", true, false, true, 0 },
        { "Esc closes it", "click /Hud/Learn Button; click /Learn/Contents/Go 5; key Escape", true, false, true, 0 },
        { "the last page leads back to the cube", "click /Hud/Learn Button; click /Learn/Contents/Go 11; click /Learn/Page 11/Next", true, false, true, 0 },
        { "reopened", "click /Hud/Learn Button; click /Learn/Contents/Go 5; key Escape; click /Hud/Learn Button", false, true, true, 0 },
        { "a page while closed is flagged, not shown", "call panel4panel", true, false, false, 4 },
        { "and cleared by the next close", "call panel4panel; call exitlearn", true, false, false, 0 },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_handler_leaves_the_tutorial_in_its_state(string state, string steps, bool main, bool learn, bool entry, int page)
    {
        using GameHarness game = GameHarness.Start(CubeScene);
        game.Frame();
        var tutorial = game.Component<Tutorial>();
        foreach (string step in steps.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = step.Split(' ', 2);
            if (parts[0] == "click")
                game.Click(parts[1]);
            else if (parts[0] == "key")
                game.Press(Enum.Parse<Key>(parts[1]));
            else
                typeof(Tutorial).GetMethods().Single(m => SceneNameAttribute.Of(m) == parts[1]).Invoke(tutorial, null);
            game.Frame();
        }

        Assert.True(game.IgnoredClicks.Count == 0, $"{state}: a click found its button hidden");
        Assert.Equal((main, learn, entry), (tutorial.ScreenControls.ActiveSelf, tutorial.Canvas.ActiveSelf, tutorial.Contents.ActiveSelf));
        int[] shown = Enumerable.Range(1, 11).Where(n => Page(tutorial, n).ActiveSelf).ToArray();
        Assert.Equal(page == 0 ? [] : [page], shown);
        // A page is drawn only while the tutorial is open.
        Assert.All(Enumerable.Range(1, 11), n => Assert.Equal(learn && n == page, Page(tutorial, n).ActiveInHierarchy));
        Assert.Equal("cube", game.Scene.Name);
    }

    [Fact]
    public void Next_pages_through_all_eleven_in_order()
    {
        using GameHarness game = GameHarness.Start(CubeScene);
        game.Frame();
        var tutorial = game.Component<Tutorial>();
        game.Click("/Hud/Learn Button");
        game.Frame();
        game.Click("/Learn/Contents/Go 1");
        game.Frame();
        for (int n = 1; n <= 11; n++)
        {
            Assert.Equal([n], Enumerable.Range(1, 11).Where(k => Page(tutorial, k).ActiveInHierarchy));
            Assert.Equal($"{n} of 11", game.Find($"/Learn/Page {n}/Number").GetComponent<Label>()!.Text);
            game.Click($"/Learn/Page {n}/Next");
            game.Frame();
        }
        Assert.True(tutorial.ScreenControls.ActiveSelf);
    }

    [Fact]
    public void The_pages_give_exactly_the_move_sequences_that_the_solve_test_follows_and_the_coach_teaches()
    {
        using GameHarness game = GameHarness.Start(CubeScene);
        string text = string.Join("\n", game.Find("/Learn").SelfAndDescendants()
            .Select(o => o.GetComponent<Label>()?.Text).OfType<string>())
            .Replace('\u00a0', ' ');
        // Runs of three or more moves; a move is a face letter, perhaps with a dash.
        var runs = Regex.Matches(text, @"(?<![A-Za-z'])[UDLRFB]'?(?: [UDLRFB]'?){2,}(?![A-Za-z'])")
            .Select(m => m.Value).ToHashSet();

        Assert.Equal(Twistmind.Game.Cube.Coaching.TutorialMoves.All().Order(), runs.Order());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(640, 360)]
    [InlineData(640, 1150)]
    public void The_learn_button_the_face_guide_hint_solve_the_coach_records_and_the_help_line_cover_no_other_control(int width, int height)
    {
        using GameHarness game = GameHarness.Start(CubeScene, screen: new System.Numerics.Vector2(width, height));
        game.Frame();
        var screen = new System.Numerics.Vector2(width, height);
        string[] mine = ["/Hud/Learn Button", "/Hud/Face Guide", "/Hud/HintButton", "/Hud/SolveButton", "/Hud/Coach", "/Hud/Records", "/Hud/Lesson", "/Hud/Hint"];
        AssertApart();
        // The coach's card, shown for a lesson in the records' place.
        game.Click("/Hud/Coach/Teach Me");
        game.Press(Key.R);
        game.Frame(12);
        game.Press(Key.H);
        game.Frame();
        Assert.True(game.Find("/Hud/Lesson").ActiveInHierarchy);
        AssertApart();

        void AssertApart()
        {
            var others = game.Find("/Hud").SelfAndDescendants()
                .Where(o => o.ActiveInHierarchy)
                .Where(o => o.GetComponent<Button>() != null || o.GetComponent<Panel>() != null || o.GetComponent<Joystick>() != null
                    || o.GetComponent<FaceCube>() != null || o.GetComponent<Label>() != null)
                .ToList();
            foreach (string path in mine.Where(p => game.Find(p).ActiveInHierarchy))
            {
                ScreenRect r = game.Find(path).GetComponent<Rect>()!.Resolve(screen);
                // Each is checked against every other control, the listed ones too, but not against its own parts.
                foreach (var other in others.Where(o => o.Path != path && !o.Path.StartsWith(path + "/")))
                {
                    ScreenRect o = other.GetComponent<Rect>()!.Resolve(screen);
                    bool apart = r.X + r.Width <= o.X || o.X + o.Width <= r.X || r.Y + r.Height <= o.Y || o.Y + o.Height <= r.Y;
                    Assert.True(apart, $"{path} {r} covers {other.Path} {o} at {width}x{height}");
                }
            }
        }
    }

    /// <summary>
    /// The tutorial covers the cube, so no key may turn, shuffle or rebuild it unseen, nor start
    /// the clock. Each key gets frames of its own, so one that wrongly started a turn or a shuffle
    /// cannot hide the next by keeping the cube busy. From a made turn, Ctrl+Z has one to take back.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_do_nothing_while_the_tutorial_is_open_and_work_again_once_it_is_closed(bool turnFirst)
    {
        using var rig = new CubeRig();
        if (turnFirst)
        {
            rig.Game.Press(Key.F);
            rig.Game.Frame();
            rig.UntilIdle();
        }
        var cells = rig.Cells();
        int turns = rig.Stats.Turns;
        rig.Game.Click("/Hud/Learn Button");
        rig.Game.Frame();

        (Key Key, KeyModifiers Modifiers)[] keys =
            [(Key.U, KeyModifiers.None), (Key.R, KeyModifiers.Shift), (Key.Z, KeyModifiers.Ctrl), (Key.C, KeyModifiers.None), (Key.S, KeyModifiers.None)];
        foreach (var (key, modifiers) in keys)
        {
            rig.Game.Press(key, modifiers);
            rig.Game.Frame(30);
            Assert.True(rig.Idle, $"{modifiers} {key} set the hidden cube going");
        }
        Assert.Equal(cells, rig.Cells());

        rig.Game.Press(Key.Escape);
        rig.Game.Frame();
        Assert.True(rig.Game.Find("/Hud").ActiveInHierarchy);
        rig.Game.Frame(30);
        Assert.Equal(cells, rig.Cells());
        Assert.Equal(turns, rig.Stats.Turns);
        if (!turnFirst)
            Assert.Equal(0, rig.Stats.Elapsed);

        rig.Game.Press(Key.U);
        rig.Game.Frame();
        rig.UntilIdle();
        Assert.NotEqual(cells, rig.Cells());
        Assert.Equal(turns + 1, rig.Stats.Turns);
    }

    private static Platform.Scenes.SceneObject Page(Tutorial tutorial, int n) =>
        (Platform.Scenes.SceneObject)typeof(Tutorial).GetFields().Single(f => SceneNameAttribute.Of(f) == $"panel{n}").GetValue(tutorial)!;
}
