using System.Numerics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Ui;

/// <summary>
/// Turns the frame's pointer and keyboard input into UI events: button presses and clicks, the
/// keyboard focus with the typing and editing keys of text-entry controls (<see cref="KeyboardFocus"/>),
/// dragging the stick, and Esc. Runs once per frame before the physics steps; it draws nothing.
/// </summary>
public sealed class UiSystem
{
    private readonly Queue<(Button Button, Action? Ignored)> scriptedClicks = new();
    private readonly KeyboardFocus keyboard;
    private bool wasHeld;
    private bool pressOnUi;
    private Component? captured;

    public UiSystem(IClipboard clipboard) => keyboard = new KeyboardFocus(clipboard);

    /// <summary>The control that has the keyboard focus; null when none has.</summary>
    public IKeyboardControl? Focused => keyboard.Focused;

    /// <summary>True while the focus ring shows: the keyboard moved the focus since the pointer was last pressed.</summary>
    public bool FocusShown => keyboard.Shown;

    /// <summary>The clipboard that text fields copy to and paste from.</summary>
    public IClipboard Clipboard => keyboard.Clipboard;

    /// <summary>
    /// Clicks <paramref name="button"/> in the next frame if it is active in the tree by then;
    /// otherwise <paramref name="ignored"/> runs, so a script can say so.
    /// </summary>
    public void QueueClick(Button button, Action? ignored = null) => scriptedClicks.Enqueue((button, ignored));

    /// <summary>Forgets pointer capture and focus; a new scene starts with neither.</summary>
    public void Reset()
    {
        captured = null;
        keyboard.Reset();
        wasHeld = false;
        pressOnUi = false;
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
        Component? top = UiHit.TopmostAt(scene.ActiveComponents(), input.Pointer, screen);

        foreach (Button b in scene.Active<Button>())
        {
            b.Hovered = b == top;
            b.Pressed = b == captured && held && b == top;
        }

        if (held && !wasHeld)
        {
            pressOnUi = UiHit.OnUi(scene.ActiveComponents(), input.Pointer, screen);
            Press(top, input.Pointer, screen);
        }
        else if (held && captured is Joystick stick && UiHit.IsUsable(stick, scene))
            stick.Drag(input.Pointer, UiHit.RectOf(stick, screen));
        else if (!held && wasHeld)
            Release(top, scene);
        wasHeld = held;
        if (!scene.IsLive)
            return;

        state.SetStickAxes(captured is Joystick { Held: true } s && UiHit.IsUsable(s, scene) ? s.Axes : null);
        state.SetPressOnControl(held && (captured is IKeyboardControl || pressOnUi));
        if (captured is Joystick && !held)
            captured = null;

        keyboard.Process(scene, input, state, screen);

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
        keyboard.PointerPressed(top);
        if (top is Button b)
            b.Pressed = true;
        if (top is Joystick stick)
            stick.Drag(pointer, UiHit.RectOf(stick, screen));
    }

    private void Release(Component? top, Scene scene)
    {
        Component? was = captured;
        captured = null;
        switch (was)
        {
            case Button b:
                b.Pressed = false;
                if (b == top && UiHit.IsUsable(b, scene))
                    b.Click();
                break;
            case Joystick stick:
                stick.Release();
                break;
        }
    }
}
