using System.Numerics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Tests.Fixtures;
using Twistmind.Platform.Ui;
using static Twistmind.Platform.Tests.Engine.TestWorld;

namespace Twistmind.Platform.Tests.Engine;

public sealed class UiTests
{
    private static readonly Vector2 Centre = new(640, 360);
    private readonly TestWorld world = new(new Vector2(1280, 720));
    private readonly Board board = new();

    /// <summary>A UI object centred at <paramref name="anchor"/> (fractions of the screen) with a size in reference pixels.</summary>
    private static SceneObject Ui(string name, Vector2 anchor, Vector2 size, params Component[] components) =>
        Obj(name, [new Rect { Anchor = anchor, Size = size }, .. components]);

    private Button Calls(string method, bool cancel = false) =>
        new() { OnClick = new ButtonHandler(board, typeof(Board).GetMethod(method)!, null), Cancel = cancel };

    private SceneObject Manager() => Obj("Manager", board);

    private void Frame(Vector2 pointer, bool held = false, string typed = "", params Key[] keys) =>
        world.Frames(1, input: new InputSnapshot { Pointer = pointer, PrimaryHeld = held, TypedText = typed, KeyPresses = keys.Select(k => new KeyPress(k)).ToArray() });

    private void Keys(params Key[] keys) => Frame(Vector2.Zero, keys: keys);

    [Fact]
    public void A_press_and_release_over_a_button_clicks_it_once()
    {
        world.Load(Manager(), Ui("Go", new(0.5f, 0.5f), new(200, 60), Calls(nameof(Board.press))));

        Frame(Centre, held: true);
        Frame(Centre + new Vector2(90, 25), held: true);
        Assert.Equal(0, board.presses);
        Frame(Centre + new Vector2(90, 25));
        Frame(Centre);
        Frame(Centre);

        Assert.Equal(1, board.presses);
    }

    [Fact]
    public void A_touch_down_and_up_over_a_button_clicks_it()
    {
        world.Load(Manager(), Ui("Go", new(0.5f, 0.5f), new(200, 60), Calls(nameof(Board.press))));

        world.Frames(1, input: new InputSnapshot { Pointer = Centre, Touches = 1 });
        world.Frames(1, input: new InputSnapshot { Pointer = Centre, Touches = 0 });

        Assert.Equal(1, board.presses);
    }

    [Theory]
    [InlineData(640f, 360f, 900f, 360f)]
    [InlineData(900f, 360f, 640f, 360f)]
    [InlineData(640f, 360f, 640f, 391f)]
    public void A_press_and_release_that_do_not_both_fall_on_the_button_do_not_click(float pressX, float pressY, float releaseX, float releaseY)
    {
        world.Load(Manager(), Ui("Go", new(0.5f, 0.5f), new(200, 60), Calls(nameof(Board.press))));

        Frame(new Vector2(pressX, pressY), held: true);
        Frame(new Vector2(releaseX, releaseY), held: true);
        Frame(new Vector2(releaseX, releaseY));

        Assert.Equal(0, board.presses);
    }

    [Theory]
    [InlineData("panel above", 0)]
    [InlineData("panel below", 1)]
    [InlineData("label above", 1)]
    [InlineData("button inactive", 0)]
    public void What_is_drawn_over_a_button_decides_whether_the_click_reaches_it(string layout, int presses)
    {
        SceneObject go = Ui("Go", new(0.5f, 0.5f), new(200, 60), Calls(nameof(Board.press)));
        SceneObject cover = Ui("Cover", new(0.5f, 0.5f), new(400, 300), layout.StartsWith("panel") ? new Panel() : new Label { Text = "over" });
        if (layout == "panel below")
            world.Load(Manager(), With(cover, go));
        else
            world.Load(Manager(), go, cover);
        if (layout == "button inactive")
            go.SetActive(false);

        Frame(Centre, held: true);
        Frame(Centre);

        Assert.Equal(presses, board.presses);
    }

    [Fact]
    public void Escape_presses_the_last_active_cancel_button()
    {
        SceneObject inactiveLast = Ui("Closed", new(0.1f, 0.9f), new(50, 50), Calls(nameof(Board.submit), cancel: true));
        world.Load(Manager(),
            Ui("Close", new(0.1f, 0.1f), new(50, 50), Calls(nameof(Board.press), cancel: true)),
            Ui("Back", new(0.2f, 0.1f), new(50, 50), Calls(nameof(Board.back), cancel: true)),
            Ui("Plain", new(0.3f, 0.1f), new(50, 50), Calls(nameof(Board.visit))),
            inactiveLast);
        inactiveLast.SetActive(false);

        Keys(Key.Escape);
        Frame(Vector2.Zero);

        Assert.Equal((0, 1, false), (board.presses, board.backs, board.Submitted));
        world.Scene.Find("/Back")!.SetActive(false);
        Keys(Key.Escape);
        Assert.Equal((1, 1), (board.presses, board.backs));
    }

    [Fact]
    public void Enter_presses_the_submit_button_of_the_entry_that_has_the_keyboard()
    {
        Button first = Calls(nameof(Board.press)), second = Calls(nameof(Board.back));
        var firstEntry = new TextEntry { Submit = first };
        var secondEntry = new TextEntry { Submit = second };
        world.Load(Manager(),
            Ui("First", new(0.5f, 0.2f), new(300, 40), firstEntry),
            Ui("Second", new(0.5f, 0.4f), new(300, 40), secondEntry),
            Ui("First OK", new(0.8f, 0.2f), new(50, 40), first),
            Ui("Second OK", new(0.8f, 0.4f), new(50, 40), second));

        // Nothing pressed yet: the first active entry has the keyboard.
        Keys(Key.Enter);
        Assert.Equal((1, 0), (board.presses, board.backs));
        Assert.True(firstEntry.Focused);

        Frame(new Vector2(640, 288), held: true);
        Frame(new Vector2(640, 288));
        Keys(Key.Enter);
        Assert.Equal((1, 1), (board.presses, board.backs));
        Assert.True(secondEntry.Focused);
        Assert.False(firstEntry.Focused);
    }

    [Theory]
    [InlineData(5, "Hello world", "Hello")]
    [InlineData(10, "a\tb\nc\u0007d\r", "abcd")]
    [InlineData(16, " N ", " N ")]
    [InlineData(4, "ab\U0001F600c", "ab\U0001F600")]
    [InlineData(3, "ab\U0001F600c", "abc")]
    [InlineData(0, "abc", "")]
    public void Typing_keeps_to_the_length_limit_and_leaves_out_control_characters(int maxLength, string typed, string expected)
    {
        var entry = new TextEntry { MaxLength = maxLength };
        world.Load(Ui("Entry", new(0.5f, 0.5f), new(300, 40), entry));

        Frame(Vector2.Zero, typed: typed);

        Assert.Equal(expected, entry.Text);
    }

    [Fact]
    public void Backspace_removes_the_last_character_and_a_whole_surrogate_pair()
    {
        var entry = new TextEntry { MaxLength = 10 };
        world.Load(Ui("Entry", new(0.5f, 0.5f), new(300, 40), entry));

        Frame(Vector2.Zero, typed: "ab\U0001F600");
        Keys(Key.Backspace);
        Assert.Equal("ab", entry.Text);
        Keys(Key.Backspace);
        Keys(Key.Backspace);
        Keys(Key.Backspace);
        Assert.Equal("", entry.Text);
        Frame(Vector2.Zero, false, "xy", Key.Backspace);
        Assert.Equal("x", entry.Text);
    }

    [Fact]
    public void Typing_follows_the_focus_and_falls_back_to_the_first_active_entry()
    {
        var first = new TextEntry();
        var second = new TextEntry();
        SceneObject secondObject = Ui("Second", new(0.5f, 0.6f), new(300, 40), second);
        world.Load(Ui("First", new(0.5f, 0.3f), new(300, 40), first), secondObject);

        Frame(new Vector2(640, 432), held: true);
        Frame(new Vector2(640, 432), typed: "to second");
        secondObject.SetActive(false);
        Frame(Vector2.Zero, typed: "to first");

        Assert.Equal("to second", second.Text);
        Assert.Equal("to first", first.Text);
    }

    public static TheoryData<Vector2, float, float> StickDrags => new()
    {
        { new Vector2(256, 576), 0f, 0f },
        // Half a push gives a quarter of the speed: gentle near the centre.
        { new Vector2(306, 576), 0.25f, 0f },
        { new Vector2(256, 526), 0f, 0.25f },
        { new Vector2(256, 676), 0f, -1f },
        { new Vector2(1000, 576), 1f, 0f },
        { new Vector2(256 + 300, 576 - 300), MathF.Sqrt(0.5f), MathF.Sqrt(0.5f) },
    };

    [Theory]
    [MemberData(nameof(StickDrags))]
    public void The_stick_gives_axes_while_dragged_up_positive_and_nothing_after_release(Vector2 dragTo, float horizontal, float vertical)
    {
        var stick = new Joystick();
        // Centred at (256, 576) with a radius of 100 pixels.
        world.Load(Ui("Stick", new(0.2f, 0.8f), new(200, 200), stick));
        var snapshotAxes = new InputSnapshot { Pointer = new Vector2(256, 576), PrimaryHeld = true, Horizontal = -0.3f, Vertical = 0.9f };
        InputState input = world.Runtime.Input;

        world.Frames(1, input: snapshotAxes);
        world.Frames(1, input: snapshotAxes with { Pointer = dragTo });

        Assert.Equal(horizontal, input.GetAxis("Horizontal"), 1e-4f);
        Assert.Equal(vertical, input.GetAxis("Vertical"), 1e-4f);
        Assert.InRange(input.GetAxis("Horizontal"), -1f, 1f);
        Assert.InRange(input.GetAxis("Vertical"), -1f, 1f);
        Assert.True(stick.Held);

        world.Frames(1, input: new InputSnapshot { Pointer = dragTo });
        Assert.Equal((0f, 0f), (input.GetAxis("Horizontal"), input.GetAxis("Vertical")));
        Assert.False(stick.Held);

        // Released, the stick leaves the axes to the snapshot.
        world.Frames(1, input: snapshotAxes with { PrimaryHeld = false });
        Assert.Equal((-0.3f, 0.9f), (input.GetAxis("Horizontal"), input.GetAxis("Vertical")));
        Assert.Equal(0f, input.GetAxis("Mouse X"));
    }

    [Fact]
    public void A_press_that_starts_off_the_stick_does_not_move_it()
    {
        var stick = new Joystick();
        world.Load(Ui("Stick", new(0.2f, 0.8f), new(200, 200), stick));

        world.Frames(1, input: new InputSnapshot { Pointer = new Vector2(700, 100), PrimaryHeld = true });
        world.Frames(1, input: new InputSnapshot { Pointer = new Vector2(256, 500), PrimaryHeld = true });

        Assert.False(stick.Held);
        Assert.Equal(0f, world.Runtime.Input.GetAxis("Vertical"));
    }

    [Theory]
    [InlineData("left click", 1, 0)]
    [InlineData("shift click", 0, 1)]
    [InlineData("right click", 0, 1)]
    [InlineData("right click, no other action", 0, 0)]
    [InlineData("right press, let go beside it", 0, 0)]
    public void A_right_click_or_a_click_with_shift_is_the_buttons_other_action_if_it_has_one(string how, int presses, int backs)
    {
        Button go = Calls(nameof(Board.press));
        if (how != "right click, no other action")
            go.AltClick = new ButtonHandler(board, typeof(Board).GetMethod(nameof(Board.back))!, null);
        world.Load(Manager(), Ui("Go", new(0.5f, 0.5f), new(200, 60), go));
        bool right = how.StartsWith("right", StringComparison.Ordinal);
        KeyModifiers held = how == "shift click" ? KeyModifiers.Shift : KeyModifiers.None;
        Vector2 release = how.EndsWith("beside it", StringComparison.Ordinal) ? Centre + new Vector2(0, 200) : Centre;

        world.Frames(1, input: new InputSnapshot { Pointer = Centre, PrimaryHeld = !right, SecondaryHeld = right, HeldModifiers = held });
        Assert.Equal(how != "right click, no other action", world.Runtime.Input.PressOnControl);
        world.Frames(1, input: new InputSnapshot { Pointer = release, HeldModifiers = held });
        Frame(Vector2.Zero);

        Assert.Equal((presses, backs), (board.presses, board.backs));
    }

    [Fact]
    public void While_a_modal_panel_is_open_only_its_own_controls_take_clicks_esc_and_scripted_clicks()
    {
        Button behind = Calls(nameof(Board.visit)), menu = Calls(nameof(Board.submit), cancel: true);
        Button yes = Calls(nameof(Board.press)), no = Calls(nameof(Board.back), cancel: true);
        SceneObject dialog = With(Ui("Dialog", new(0.5f, 0.5f), new(1280, 720), new Panel { Modal = true }),
            Ui("Yes", new(0.4f, 0.5f), new(100, 50), yes),
            Ui("No", new(0.6f, 0.5f), new(100, 50), no));
        // The dialog comes first in the scene: being modal, not being drawn last, is what shields the rest.
        world.Load(Manager(), dialog, Ui("Behind", new(0.1f, 0.1f), new(100, 50), behind), Ui("Menu", new(0.9f, 0.1f), new(100, 50), menu));
        Frame(Vector2.Zero);
        Assert.True(world.Runtime.Input.ModalOpen);

        Frame(new Vector2(128, 72), held: true);
        Assert.True(world.Runtime.Input.PressOnControl);
        Frame(new Vector2(128, 72));
        var ignored = new List<string>();
        world.Runtime.Ui.QueueClick(behind, () => ignored.Add("behind"));
        Frame(Vector2.Zero);
        Assert.Equal(["behind"], ignored);
        Assert.Empty(world.Runtime.UrlsOpened);
        Frame(new Vector2(512, 360), held: true);
        Frame(new Vector2(512, 360));
        Assert.Equal(1, board.presses);

        // Esc answers the dialog with its own cancel button, not the screen's.
        Keys(Key.Escape);
        Assert.Equal((1, false), (board.backs, board.Submitted));
        dialog.SetActive(false);
        Frame(Vector2.Zero);
        Assert.False(world.Runtime.Input.ModalOpen);
        Keys(Key.Escape);
        Assert.True(board.Submitted);
    }

    [Fact]
    public void A_slider_the_player_sets_follows_a_press_and_a_drag_and_the_keys_but_a_progress_bar_takes_nothing()
    {
        // 640 reference pixels wide at the middle of the screen: from x 320 to 960.
        var scrubber = new Slider { Interactive = true, Step = 0.1f };
        var progress = new Slider { Value = 0.5f };
        world.Load(Ui("Scrubber", new(0.5f, 0.5f), new(640, 30), scrubber), Ui("Progress", new(0.5f, 0.8f), new(640, 30), progress));

        Frame(new Vector2(480, 360), held: true);
        Assert.Equal(0.25f, scrubber.Value, 3);
        Assert.True(world.Runtime.Input.PressOnControl);
        // Dragged past the end, the value stops at it; the slider keeps the drag when the pointer leaves it.
        Frame(new Vector2(1200, 500), held: true);
        Assert.Equal(1f, scrubber.Value);
        Frame(new Vector2(1200, 500));
        Frame(new Vector2(800, 360));
        Assert.Equal(1f, scrubber.Value);

        Keys(Key.Tab);
        Assert.True(scrubber.Focused);
        Keys(Key.Left, Key.Left);
        Assert.Equal(0.8f, scrubber.Value, 3);
        Keys(Key.Home);
        Assert.Equal(0f, scrubber.Value);
        // The progress bar is passed by and keeps its value under a press.
        Keys(Key.Tab);
        Assert.True(scrubber.Focused);
        Frame(new Vector2(400, 576), held: true);
        Assert.False(world.Runtime.Input.PressOnControl);
        Frame(new Vector2(400, 576));
        Assert.Equal(0.5f, progress.Value);
    }
}
