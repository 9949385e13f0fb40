using System.Numerics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Ui;

/// <summary>
/// Turns the frame's pointer and keyboard input into UI events: button presses and clicks, the
/// keyboard focus and typing of text-entry controls, dragging the stick, Enter and Esc.
/// Runs once per frame before the physics steps; it draws nothing.
/// </summary>
public sealed class UiSystem
{
    private readonly Queue<(Button Button, Action? Ignored)> scriptedClicks = new();
    private bool wasHeld;
    private Component? captured;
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
        focused = null;
        wasHeld = false;
        scriptedClicks.Clear();
    }

    public void Process(Scene scene, InputSnapshot input, InputState state, Vector2 screen)
    {
        while (scriptedClicks.Count > 0 && scene.IsLive)
        {
            (Button button, Action? ignored) = scriptedClicks.Dequeue();
            if (button.IsDestroyed || button.SceneObject.Scene != scene || !button.SceneObject.ActiveInHierarchy)
                ignored?.Invoke();
            else
                button.Click();
        }
        if (!scene.IsLive)
            return;

        bool held = input.PrimaryHeld || input.Touches > 0;
        Component? top = TopmostUnder(scene.ActiveComponents(), input.Pointer, screen);

        foreach (Button b in scene.Active<Button>())
        {
            b.Hovered = b == top;
            b.Pressed = b == captured && held && b == top;
        }

        if (held && !wasHeld)
            Press(top, input.Pointer, screen);
        else if (held && captured is Joystick stick && IsUsable(stick, scene))
            stick.Drag(input.Pointer, RectOf(stick, screen));
        else if (!held && wasHeld)
            Release(top, scene);
        wasHeld = held;

        state.SetStickAxes(captured is Joystick { Held: true } s && IsUsable(s, scene) ? s.Axes : null);
        state.SetPressOnControl(held && captured is Button or TextEntry);
        if (captured is Joystick && !held)
            captured = null;

        if (focused != null && !IsUsable(focused, scene))
            focused = null;
        ActiveList<TextEntry> entries = scene.Active<TextEntry>();
        TextEntry? typingInto = focused ?? (entries.Count > 0 ? entries[0] : null);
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
            LastCancel(scene.Active<Button>())?.Click();
    }

    private static Button? LastCancel(ActiveList<Button> buttons)
    {
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            if (buttons[i].Cancel)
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

    private void Release(Component? top, Scene scene)
    {
        Component? was = captured;
        captured = null;
        switch (was)
        {
            case Button b:
                b.Pressed = false;
                if (b == top && IsUsable(b, scene))
                    b.Click();
                break;
            case Joystick stick:
                stick.Release();
                break;
        }
    }

    /// <summary>The interactive element drawn on top under the pointer; a panel drawn above a control shields it.</summary>
    private static Component? TopmostUnder(ActiveList<Component> active, Vector2 pointer, Vector2 screen)
    {
        Component? top = null;
        foreach (Component c in active)
        {
            if (c is not (Button or TextEntry or Joystick or Panel))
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
