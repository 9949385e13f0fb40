using System.Numerics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Ui;

/// <summary>
/// The keyboard's focus: which control the keys go to, and how they move it.
/// <list type="bullet">
/// <item>The focus stops only at controls a click could reach now (<see cref="UiHit.CanReach"/>), so a
/// dialog drawn over the screen keeps it inside the dialog.</item>
/// <item>Tab and Shift+Tab go to the next and the previous control in scene order, round the end; the
/// arrows go to the nearest control in their direction. Both show the focus (a ring); a press of
/// the pointer hides it again, and Enter and Space press only a focused button that shows it.</item>
/// <item>A text-entry control takes the focus when it is clicked, when it asks (<see
/// cref="TextEntry.RequestFocus"/>), and whenever nothing else has it, so a panel's field is
/// ready for typing as it opens.</item>
/// <item>When the focused control goes (its panel closes, a dialog covers it), the focus returns to
/// the control it last left that can be reached again, else to a field, else to the control
/// nearest to where it was.</item>
/// </list>
/// A key goes first to the focused control, then to a button that has it among its
/// <see cref="Button.Keys"/>, then Esc presses the last active Cancel button and Tab and the
/// arrows move the focus; what the UI used does not reach the components.
/// </summary>
internal sealed class KeyboardFocus
{
    // The controls the focus left, most recent last, to come back to when they show again.
    private const int Remembered = 8;
    private const int MaxKeysPerFrame = 64;

    private readonly List<IKeyboardControl> left = new(Remembered);
    private readonly IClipboard clipboard;
    private IKeyboardControl? focused;
    private bool shown;
    private Vector2 lastMiddle;

    // The control told last that it shows the focus.
    private IKeyboardControl? flagged;

    public KeyboardFocus(IClipboard clipboard) => this.clipboard = clipboard;

    public IKeyboardControl? Focused => focused;

    /// <summary>True while the focus ring shows: the keyboard moved the focus since the pointer was last pressed.</summary>
    public bool Shown => shown;

    public IClipboard Clipboard => clipboard;

    public void Reset()
    {
        focused = null;
        flagged = null;
        shown = false;
        left.Clear();
    }

    /// <summary>A press of the pointer: a field pressed takes the focus; any press hides the ring.</summary>
    public void PointerPressed(Component? on)
    {
        if (on is TextEntry entry)
            focused = entry;
        shown = false;
    }

    public void Process(Scene scene, InputSnapshot input, InputState state, Vector2 screen)
    {
        TakeRequests(scene, screen);
        Keep(scene, screen);

        if (focused is TextEntry typingInto)
        {
            foreach (char c in input.TypedText)
                typingInto.Type(c);
        }

        IReadOnlyList<KeyPress> presses = input.KeyPresses;
        int count = Math.Min(presses.Count, MaxKeysPerFrame);
        Span<bool> claimed = stackalloc bool[count];
        bool any = false;
        for (int i = 0; i < count && scene.IsLive; i++)
        {
            claimed[i] = Take(presses[i], scene, screen);
            any |= claimed[i];
        }
        if (any)
            state.Claim(claimed);
        if (scene.IsLive)
            ShowFlags();
    }

    /// <summary>One key press; true when the UI used it.</summary>
    private bool Take(KeyPress press, Scene scene, Vector2 screen)
    {
        // A focused button acts on keys only while its ring shows; a field always has the keys.
        if (focused != null && (shown || focused is TextEntry) && focused.TakeKey(press, clipboard))
        {
            Keep(scene, screen);
            return true;
        }
        if (press.Key == Key.Enter && !press.Ctrl && focused is TextEntry { Submit: { } submit } && UiHit.IsUsable(submit, scene))
        {
            submit.Click();
            Keep(scene, screen);
            return true;
        }
        if (!press.Ctrl && ShortcutFor(press.Key, scene, screen) is { } shortcut)
        {
            shortcut.Click();
            Keep(scene, screen);
            return true;
        }
        switch (press.Key)
        {
            case Key.Escape when LastCancel(scene) is { } cancel:
                cancel.Click();
                Keep(scene, screen);
                return true;
            case Key.Tab when !press.Ctrl:
                return MoveTo(Neighbour(scene, screen, press.Shift ? -1 : 1));
            case Key.Up:
                return MoveTo(Nearest(scene, screen, new Vector2(0, -1)));
            case Key.Down:
                return MoveTo(Nearest(scene, screen, new Vector2(0, 1)));
            case Key.Left:
                return MoveTo(Nearest(scene, screen, new Vector2(-1, 0)));
            case Key.Right:
                return MoveTo(Nearest(scene, screen, new Vector2(1, 0)));
        }
        return false;
    }

    private bool MoveTo(IKeyboardControl? next)
    {
        if (next == null)
            return false;
        focused = next;
        shown = true;
        return true;
    }

    /// <summary>A field that asked for the focus gets it, if it can be reached.</summary>
    private void TakeRequests(Scene scene, Vector2 screen)
    {
        foreach (TextEntry entry in scene.Active<TextEntry>())
        {
            if (!entry.FocusRequested)
                continue;
            entry.FocusRequested = false;
            if (UiHit.CanReach(entry, scene, screen))
                focused = entry;
        }
    }

    /// <summary>Moves the focus on when its control can no longer be reached, and gives a field the focus when nothing has it.</summary>
    private void Keep(Scene scene, Vector2 screen)
    {
        if (!scene.IsLive)
            return;
        if (focused is Component c)
        {
            if (UiHit.CanReach(c, scene, screen))
            {
                lastMiddle = UiHit.RectOf(c, screen).Center;
                return;
            }
            Remember(focused);
            focused = Returning(scene, screen) ?? FirstField(scene, screen) ?? NearestTo(lastMiddle, scene, screen);
        }
        else
        {
            focused = FirstField(scene, screen);
        }
        if (focused is Component now)
            lastMiddle = UiHit.RectOf(now, screen).Center;
    }

    private void Remember(IKeyboardControl control)
    {
        left.Remove(control);
        if (left.Count == Remembered)
            left.RemoveAt(0);
        left.Add(control);
    }

    private IKeyboardControl? Returning(Scene scene, Vector2 screen)
    {
        for (int i = left.Count - 1; i >= 0; i--)
        {
            IKeyboardControl control = left[i];
            if (control is Component c && control.CanFocus && UiHit.CanReach(c, scene, screen))
            {
                left.RemoveAt(i);
                return control;
            }
        }
        return null;
    }

    private static TextEntry? FirstField(Scene scene, Vector2 screen)
    {
        foreach (TextEntry entry in scene.Active<TextEntry>())
        {
            if (UiHit.CanReach(entry, scene, screen))
                return entry;
        }
        return null;
    }

    /// <summary>The next (+1) or previous (-1) control in scene order that the focus may stop at, round the end.</summary>
    private IKeyboardControl? Neighbour(Scene scene, Vector2 screen, int direction)
    {
        IKeyboardControl? first = null, last = null, before = null, after = null;
        bool passed = false;
        foreach (IKeyboardControl control in scene.Active<IKeyboardControl>())
        {
            if (control == focused)
            {
                passed = true;
                continue;
            }
            if (!Stoppable(control, scene, screen))
                continue;
            first ??= control;
            last = control;
            if (!passed)
                before = control;
            else
                after ??= control;
        }
        return direction > 0 ? after ?? first : before ?? last;
    }

    /// <summary>
    /// The control the arrow leads to from the focused one: ahead in its direction, counting
    /// distance to the side double, so a row or a column is followed before a diagonal. With
    /// nothing focused, the first control.
    /// </summary>
    private IKeyboardControl? Nearest(Scene scene, Vector2 screen, Vector2 direction)
    {
        if (focused is not Component from)
            return Neighbour(scene, screen, 1);
        Vector2 start = UiHit.RectOf(from, screen).Center;
        IKeyboardControl? best = null;
        float bestScore = float.MaxValue;
        foreach (IKeyboardControl control in scene.Active<IKeyboardControl>())
        {
            if (control == focused || control is not Component c || !Stoppable(control, scene, screen))
                continue;
            Vector2 to = UiHit.RectOf(c, screen).Center - start;
            float ahead = Vector2.Dot(to, direction);
            if (ahead < 1f)
                continue;
            float aside = MathF.Abs(to.X * direction.Y - to.Y * direction.X);
            float score = ahead + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = control;
            }
        }
        return best;
    }

    private static IKeyboardControl? NearestTo(Vector2 point, Scene scene, Vector2 screen)
    {
        IKeyboardControl? best = null;
        float bestDistance = float.MaxValue;
        foreach (IKeyboardControl control in scene.Active<IKeyboardControl>())
        {
            if (control is not Component c || !Stoppable(control, scene, screen))
                continue;
            float distance = Vector2.DistanceSquared(UiHit.RectOf(c, screen).Center, point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = control;
            }
        }
        return best;
    }

    /// <summary>The last active button, reachable now, that has <paramref name="key"/> among its keys.</summary>
    private static Button? ShortcutFor(Key key, Scene scene, Vector2 screen)
    {
        ActiveList<Button> buttons = scene.Active<Button>();
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            if (Array.IndexOf(buttons[i].Keys, key) >= 0 && UiHit.CanReach(buttons[i], scene, screen))
                return buttons[i];
        }
        return null;
    }

    /// <summary>
    /// The last active button marked Cancel: Esc is "back" or "close", whatever has the focus.
    /// With a dialog open, the dialog's own.
    /// </summary>
    private static Button? LastCancel(Scene scene)
    {
        Panel? modal = UiHit.TopModal(scene);
        ActiveList<Button> buttons = scene.Active<Button>();
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            if (buttons[i].Cancel && UiHit.Inside(buttons[i], modal))
                return buttons[i];
        }
        return null;
    }

    private static bool Stoppable(IKeyboardControl control, Scene scene, Vector2 screen) =>
        control.CanFocus && control is Component c && UiHit.CanReach(c, scene, screen);

    /// <summary>Tells the control that had the focus last frame and the one that has it now whether they show it.</summary>
    private void ShowFlags()
    {
        if (flagged != focused && flagged != null)
            flagged.Focused = false;
        if (focused != null)
            focused.Focused = shown || focused is TextEntry;
        flagged = focused;
    }
}
