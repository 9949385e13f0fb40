using System.Numerics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Tests.Fixtures;
using Twistmind.Platform.Ui;
using static Twistmind.Platform.Tests.Engine.TestWorld;

namespace Twistmind.Platform.Tests.Engine;

/// <summary>The keyboard focus: Tab and the arrows move it over what a click could reach, Enter and Space press, dialogs keep it.</summary>
public sealed class KeyboardFocusTests
{
    private readonly TestWorld world = new(new Vector2(1280, 720));
    private readonly Board board = new();

    private static SceneObject Ui(string name, Vector2 anchor, Vector2 size, params Component[] components) =>
        Obj(name, [new Rect { Anchor = anchor, Size = size }, .. components]);

    private Button Calls(string method, params Key[] keys) =>
        new() { OnClick = new ButtonHandler(board, typeof(Board).GetMethod(method)!, null), Keys = keys };

    private void Keys(params KeyPress[] presses) => world.Frames(1, input: new InputSnapshot { KeyPresses = presses });

    private void Keys(params Key[] keys) => Keys(keys.Select(k => new KeyPress(k)).ToArray());

    private string? FocusedName => (world.Runtime.Ui.Focused as Component)?.SceneObject.Name;

    /// <summary>A column of three buttons and a dimmed one, as a menu has.</summary>
    private (Button A, Button B, Button C) Menu(params SceneObject[] more)
    {
        Button a = Calls(nameof(Board.press)), b = Calls(nameof(Board.back)), c = Calls(nameof(Board.visit));
        world.Load([Obj("Manager", board),
            Ui("A", new(0.5f, 0.2f), new(200, 50), a),
            Ui("Dimmed", new(0.5f, 0.35f), new(200, 50), new Button { Enabled = false }),
            Ui("B", new(0.5f, 0.5f), new(200, 50), b),
            Ui("C", new(0.5f, 0.8f), new(200, 50), c),
            .. more]);
        return (a, b, c);
    }

    [Fact]
    public void Tab_walks_the_controls_in_scene_order_round_the_ends_and_skips_a_dimmed_one()
    {
        Menu();
        var seen = new List<string?>();
        foreach (KeyPress press in new KeyPress[] { new(Key.Tab), new(Key.Tab), new(Key.Tab), new(Key.Tab), new(Key.Tab, KeyModifiers.Shift), new(Key.Tab, KeyModifiers.Shift) })
        {
            Keys(press);
            seen.Add(FocusedName);
        }

        Assert.Equal(["A", "B", "C", "A", "C", "B"], seen);
    }

    [Fact]
    public void The_ring_shows_after_the_keyboard_moved_the_focus_and_Enter_and_Space_press_only_then()
    {
        (Button a, Button b, _) = Menu();

        Keys(Key.Enter);
        Assert.Equal(0, board.presses);
        Keys(Key.Down);
        Assert.True(a.Focused);
        Keys(Key.Enter);
        Keys(Key.Space);
        Assert.Equal(2, board.presses);
        // The UI used the Space press: the components never see it.
        Assert.Equal(0, board.spaces);

        // A press of the pointer hides the ring; the keys then leave the button alone.
        world.Frames(1, input: new InputSnapshot { Pointer = new Vector2(5, 5), PrimaryHeld = true });
        world.Frames(1, input: new InputSnapshot { Pointer = new Vector2(5, 5) });
        Assert.False(a.Focused);
        Keys(Key.Space);
        Assert.Equal((2, 1), (board.presses, board.spaces));
        Keys(Key.Down);
        Assert.True(b.Focused);
        Assert.False(a.Focused);
    }

    [Theory]
    [InlineData("TL", Key.Right, "TR")]
    [InlineData("TL", Key.Down, "BL")]
    [InlineData("TL", Key.Left, "TL")]
    [InlineData("BR", Key.Up, "TR")]
    [InlineData("BR", Key.Left, "BL")]
    [InlineData("TR", Key.Down, "BR")]
    public void The_arrows_go_to_the_nearest_control_in_their_direction(string from, Key arrow, string to)
    {
        string[] names = ["TL", "TR", "BL", "BR"];
        Vector2[] places = [new(0.3f, 0.3f), new(0.7f, 0.3f), new(0.3f, 0.7f), new(0.7f, 0.7f)];
        world.Load([Obj("Manager", board), .. names.Select((n, i) => Ui(n, places[i], new(150, 60), Calls(nameof(Board.press))))]);

        Keys(Key.Tab);
        while (FocusedName != from)
            Keys(Key.Tab);
        Keys(arrow);

        Assert.Equal(to, FocusedName);
    }

    [Fact]
    public void A_dialog_over_the_screen_takes_the_focus_keeps_it_inside_and_gives_it_back_when_it_closes()
    {
        Button yes = Calls(nameof(Board.submit)), no = Calls(nameof(Board.back));
        SceneObject dialog = With(Ui("Dialog", new(0.5f, 0.5f), new(1280, 720), new Panel()),
            Ui("Yes", new(0.4f, 0.5f), new(150, 50), yes),
            Ui("No", new(0.6f, 0.5f), new(150, 50), no));
        (_, Button b, _) = Menu(dialog);
        dialog.SetActive(false);
        Keys(Key.Tab);
        Keys(Key.Tab);
        Assert.Equal("B", FocusedName);

        dialog.SetActive(true);
        world.Frames(1);
        Assert.NotNull(FocusedName);
        Assert.Contains(FocusedName, new[] { "Yes", "No" });
        var visited = new HashSet<string?>();
        for (int i = 0; i < 4; i++)
        {
            Keys(Key.Tab);
            visited.Add(FocusedName);
        }
        Assert.Equal(["No", "Yes"], visited.Order());

        dialog.SetActive(false);
        world.Frames(1);
        Assert.Equal("B", FocusedName);
        Assert.True(b.Focused);
    }

    [Fact]
    public void A_button_key_presses_the_last_reachable_button_that_has_it_unless_the_focused_field_uses_the_key()
    {
        var entry = new TextEntry { MaxLength = 10 };
        SceneObject field = Ui("Field", new(0.5f, 0.2f), new(300, 40), entry);
        SceneObject covered = Ui("Covered", new(0.2f, 0.9f), new(100, 40), Calls(nameof(Board.visit), Key.PageDown));
        world.Load(Obj("Manager", board),
            Ui("Earlier", new(0.2f, 0.8f), new(100, 40), Calls(nameof(Board.back), Key.Right, Key.PageDown)),
            Ui("Later", new(0.8f, 0.8f), new(100, 40), Calls(nameof(Board.press), Key.Right, Key.PageDown)),
            covered,
            Ui("Cover", new(0.2f, 0.9f), new(200, 80), new Panel()),
            field);

        world.Frames(1, input: new InputSnapshot { TypedText = "ab" });
        Keys(Key.Left);
        Keys(Key.Right);
        Assert.Equal((0, 0, 2), (board.presses, board.backs, entry.Caret));

        Keys(Key.PageDown);
        Assert.Equal((1, 0), (board.presses, board.backs));
        Assert.Empty(world.Runtime.UrlsOpened);

        field.SetActive(false);
        Keys(Key.Right);
        Assert.Equal((2, 0), (board.presses, board.backs));
    }

    [Fact]
    public void A_field_has_the_keyboard_whenever_nothing_else_has_it_and_takes_it_when_it_asks()
    {
        var first = new TextEntry();
        var second = new TextEntry();
        world.Load(Obj("Manager", board),
            Ui("Go", new(0.5f, 0.1f), new(100, 40), Calls(nameof(Board.press))),
            Ui("First", new(0.5f, 0.3f), new(300, 40), first),
            Ui("Second", new(0.5f, 0.6f), new(300, 40), second));

        world.Frames(1);
        Assert.True(first.Focused);
        second.RequestFocus();
        world.Frames(1, input: new InputSnapshot { TypedText = "x" });
        Assert.Equal(("", "x"), (first.Text, second.Text));
        Assert.False(first.Focused);

        // Letters typed into a field are the field's: their key presses do not reach the screen.
        world.Frames(1, input: new InputSnapshot { TypedText = " ", KeyPresses = [new KeyPress(Key.Space)] });
        Assert.Equal((0, "x "), (board.spaces, second.Text));
    }
}
