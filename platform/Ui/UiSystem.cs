using System.Numerics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Ui;

/// <summary>
/// Turns the frame's pointer and keyboard input into UI events: button presses and clicks (a
/// right-click or a click with Shift held is a button's other action, if it has one), the
/// keyboard focus with the typing and editing keys of text-entry controls (<see cref="KeyboardFocus"/>),
/// dragging the stick and the sliders the player sets, and Esc (through the focus, so the focus follows what it closes). While a
/// modal panel is open only the controls inside it take any of these. Runs once per frame before the physics steps; it draws nothing.
/// </summary>
public sealed class UiSystem
{
    private readonly Queue<(Button Button, Action? Ignored)> scriptedClicks = new();
    private readonly KeyboardFocus keyboard;
    private bool wasHeld;
    private bool wasSecondaryHeld;
    private bool pressOnUi;
    private Component? captured;
    private Button? secondaryCaptured;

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
        secondaryCaptured = null;
        keyboard.Reset();
        wasHeld = false;
        wasSecondaryHeld = false;
        pressOnUi = false;
        scriptedClicks.Clear();
    }

    public void Process(Scene scene, InputSnapshot input, InputState state, Vector2 screen)
    {
        while (scriptedClicks.Count > 0 && scene.IsLive)
        {
            (Button button, Action? ignored) = scriptedClicks.Dequeue();
            // A scripted click is a player's: it cannot reach a button behind an open dialog.
            if (button.IsDestroyed || button.SceneObject.Scene != scene || !button.SceneObject.ActiveInHierarchy
                || !UiHit.Inside(button, UiHit.TopModal(scene)))
                ignored?.Invoke();
            else
                Click(button, input.HeldModifiers);
        }
        if (!scene.IsLive)
            return;

        bool held = input.PrimaryHeld || input.Touches > 0;
        bool secondaryHeld = input.SecondaryHeld;
        Component? top = UiHit.TopmostAt(scene.ActiveComponents(), input.Pointer, screen, UiHit.TopModal(scene));

        foreach (Button b in scene.Active<Button>())
        {
            b.Hovered = b == top;
            b.Pressed = b == top && ((b == captured && held) || (b == secondaryCaptured && secondaryHeld));
        }

        if (held && !wasHeld)
        {
            pressOnUi = UiHit.OnUi(scene.ActiveComponents(), input.Pointer, screen);
            Press(top, input.Pointer, screen);
        }
        else if (held && captured is Joystick stick && UiHit.IsUsable(stick, scene))
            stick.Drag(input.Pointer, UiHit.RectOf(stick, screen));
        else if (held && captured is Slider slider && UiHit.IsUsable(slider, scene))
            slider.PointAt(input.Pointer, UiHit.RectOf(slider, screen));
        else if (!held && wasHeld)
            Release(top, scene, input.HeldModifiers);
        wasHeld = held;
        if (!scene.IsLive)
            return;

        // The secondary button presses only a button that has another action to give.
        if (secondaryHeld && !wasSecondaryHeld)
            secondaryCaptured = top is Button { AltClick: not null } alt ? alt : null;
        else if (!secondaryHeld && wasSecondaryHeld)
            SecondaryRelease(top, scene);
        wasSecondaryHeld = secondaryHeld;
        if (!scene.IsLive)
            return;

        bool modalOpen = UiHit.TopModal(scene) != null;
        state.SetStickAxes(captured is Joystick { Held: true } s && UiHit.IsUsable(s, scene) ? s.Axes : null);
        state.SetPressOnControl((held && (captured is IKeyboardControl || pressOnUi)) || (secondaryHeld && secondaryCaptured != null) || modalOpen);
        if (captured is Joystick && !held)
            captured = null;

        keyboard.Process(scene, input, state, screen);
        state.SetModalOpen(UiHit.TopModal(scene) != null);
    }

    /// <summary>A click by the player: with Shift held, the button's other action if it has one.</summary>
    private static void Click(Button button, KeyModifiers held)
    {
        if ((held & KeyModifiers.Shift) != 0)
            button.ClickAlternate();
        else
            button.Click();
    }

    private void Press(Component? top, Vector2 pointer, Vector2 screen)
    {
        captured = top;
        keyboard.PointerPressed(top);
        if (top is Button b)
            b.Pressed = true;
        if (top is Joystick stick)
            stick.Drag(pointer, UiHit.RectOf(stick, screen));
        if (top is Slider slider)
            slider.PointAt(pointer, UiHit.RectOf(slider, screen));
    }

    private void Release(Component? top, Scene scene, KeyModifiers held)
    {
        Component? was = captured;
        captured = null;
        switch (was)
        {
            case Button b:
                b.Pressed = false;
                if (b == top && UiHit.IsUsable(b, scene))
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
        if (was == top && UiHit.IsUsable(was, scene))
            was.ClickAlternate();
    }
}
