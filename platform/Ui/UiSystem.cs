using System.Numerics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Ui;

/// <summary>
/// Turns the frame's pointer and keyboard input into UI events: button presses and clicks (a
/// right-click or a click with Shift held is a button's other action, if it has one), the
/// keyboard focus and typing of text-entry controls, dragging the stick, Enter and Esc. While a
/// modal panel is open only the controls inside it take any of these.
/// Runs once per frame before the physics steps; it draws nothing.
/// </summary>
public sealed class UiSystem
{
    private readonly Queue<(Button Button, Action? Ignored)> scriptedClicks = new();
    private bool wasHeld;
    private bool wasSecondaryHeld;
    private Component? captured;
    private Button? secondaryCaptured;
    private TextEntry? focused;

    /// <summary>
    /// Clicks <paramref name="button"/> in the next frame if it is active in the tree by then;
    /// otherwise <paramref name="ignored"/> runs, so a script can say so.
    /// </summary>
    public void QueueClick(Button button, Action? ignored = null) => scriptedClicks.Enqueue((button, ignored));

    /// <summary>Forgets pointer capture and focus; a new scene starts with neither.</summary>
    public void Reset()
    {
        captured = null;
        secondaryCaptured = null;
        focused = null;
        wasHeld = false;
        wasSecondaryHeld = false;
        scriptedClicks.Clear();
    }

    public void Process(Scene scene, InputSnapshot input, InputState state, Vector2 screen)
    {
        Panel? modal = TopModal(scene);
        while (scriptedClicks.Count > 0 && scene.IsLive)
        {
            (Button button, Action? ignored) = scriptedClicks.Dequeue();
            // A scripted click is a player's: it cannot reach a button behind an open dialog.
            if (button.IsDestroyed || button.SceneObject.Scene != scene || !button.SceneObject.ActiveInHierarchy || !Inside(button, modal))
                ignored?.Invoke();
            else
                Click(button, input.HeldModifiers);
            modal = TopModal(scene);
        }
        if (!scene.IsLive)
            return;

        bool held = input.PrimaryHeld || input.Touches > 0;
        bool secondaryHeld = input.SecondaryHeld;
        Component? top = TopmostUnder(scene.ActiveComponents(), input.Pointer, screen, modal);

        foreach (Button b in scene.Active<Button>())
        {
            b.Hovered = b == top;
            b.Pressed = b == top && ((b == captured && held) || (b == secondaryCaptured && secondaryHeld));
        }

        if (held && !wasHeld)
            Press(top, input.Pointer, screen);
        else if (held && captured is Joystick stick && IsUsable(stick, scene))
            stick.Drag(input.Pointer, RectOf(stick, screen));
        else if (!held && wasHeld)
            Release(top, scene, input.HeldModifiers);
        wasHeld = held;

        // The secondary button presses only a button that has another action to give.
        if (secondaryHeld && !wasSecondaryHeld)
            secondaryCaptured = top is Button { AltClick: not null } alt ? alt : null;
        else if (!secondaryHeld && wasSecondaryHeld)
            SecondaryRelease(top, scene);
        wasSecondaryHeld = secondaryHeld;

        modal = TopModal(scene);
        state.SetStickAxes(captured is Joystick { Held: true } s && IsUsable(s, scene) ? s.Axes : null);
        state.SetPressOnControl((held && captured is Button or TextEntry) || (secondaryHeld && secondaryCaptured != null) || modal != null);
        if (captured is Joystick && !held)
            captured = null;

        if (focused != null && (!IsUsable(focused, scene) || !Inside(focused, modal)))
            focused = null;
        ActiveList<TextEntry> entries = scene.Active<TextEntry>();
        TextEntry? typingInto = focused ?? FirstInside(entries, modal);
        foreach (TextEntry e in entries)
            e.Focused = e == typingInto;
        if (typingInto != null)
        {
            foreach (char c in input.TypedText)
                typingInto.Type(c);
            if (input.Pressed(Key.Backspace))
                typingInto.Backspace();
            if (input.Pressed(Key.Enter) && typingInto.Submit is { } submit && IsUsable(submit, scene))
                submit.Click();
        }

        if (input.Pressed(Key.Escape) && scene.IsLive)
            LastCancel(scene.Active<Button>(), TopModal(scene))?.Click();
        state.SetModalOpen(scene.IsLive && TopModal(scene) != null);
    }

    /// <summary>A click by the player: with Shift held, the button's other action if it has one.</summary>
    private static void Click(Button button, KeyModifiers held)
    {
        if ((held & KeyModifiers.Shift) != 0)
            button.ClickAlternate();
        else
            button.Click();
    }

    /// <summary>The last modal panel active in the tree: the dialog on top, the only one that takes input.</summary>
    private static Panel? TopModal(Scene scene)
    {
        if (!scene.IsLive)
            return null;
        Panel? top = null;
        foreach (Panel panel in scene.Active<Panel>())
        {
            if (panel.Modal)
                top = panel;
        }
        return top;
    }

    /// <summary>True when <paramref name="c"/> may take input: no dialog is open, or it lies within the one on top.</summary>
    private static bool Inside(Component c, Panel? modal)
    {
        if (modal == null)
            return true;
        for (SceneObject? o = c.SceneObject; o != null; o = o.Parent)
        {
            if (o == modal.SceneObject)
                return true;
        }
        return false;
    }

    private static TextEntry? FirstInside(ActiveList<TextEntry> entries, Panel? modal)
    {
        foreach (TextEntry e in entries)
        {
            if (Inside(e, modal))
                return e;
        }
        return null;
    }

    private static Button? LastCancel(ActiveList<Button> buttons, Panel? modal)
    {
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            if (buttons[i].Cancel && Inside(buttons[i], modal))
                return buttons[i];
        }
        return null;
    }

    private void Press(Component? top, Vector2 pointer, Vector2 screen)
    {
        captured = top;
        switch (top)
        {
            case TextEntry entry:
                focused = entry;
                break;
            case Button b:
                b.Pressed = true;
                break;
        }
        if (top is Joystick stick)
            stick.Drag(pointer, RectOf(stick, screen));
    }

    private void Release(Component? top, Scene scene, KeyModifiers held)
    {
        Component? was = captured;
        captured = null;
        switch (was)
        {
            case Button b:
                b.Pressed = false;
                if (b == top && IsUsable(b, scene))
                    Click(b, held);
                break;
            case Joystick stick:
                stick.Release();
                break;
        }
    }

    private void SecondaryRelease(Component? top, Scene scene)
    {
        Button? was = secondaryCaptured;
        secondaryCaptured = null;
        if (was == null)
            return;
        was.Pressed = false;
        if (was == top && IsUsable(was, scene))
            was.ClickAlternate();
    }

    /// <summary>
    /// The interactive element drawn on top under the pointer; a panel drawn above a control
    /// shields it. With a dialog open, only what lies within it counts.
    /// </summary>
    private static Component? TopmostUnder(ActiveList<Component> active, Vector2 pointer, Vector2 screen, Panel? modal)
    {
        Component? top = null;
        foreach (Component c in active)
        {
            if (c is not (Button or TextEntry or Joystick or Panel) || !Inside(c, modal))
                continue;
            if (c.SceneObject.GetComponent<Rect>() is { } rect && rect.Resolve(screen).Contains(pointer))
                top = c;
        }
        return top is Panel ? null : top;
    }

    private static ScreenRect RectOf(Component c, Vector2 screen) =>
        c.SceneObject.GetComponent<Rect>()?.Resolve(screen) ?? new ScreenRect(0, 0, screen.X, screen.Y);

    private static bool IsUsable(Component c, Scene scene) =>
        !c.IsDestroyed && c.SceneObject.Scene == scene && c.SceneObject.ActiveInHierarchy;
}
