using System.Numerics;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Ui;

/// <summary>What a click at a point would reach: the pointer and the keyboard focus go by the same rule.</summary>
internal static class UiHit
{
    /// <summary>
    /// The interactive element drawn on top at <paramref name="point"/>; a panel drawn above a
    /// control shields it. With a dialog open (<paramref name="modal"/>), only what lies within it counts.
    /// </summary>
    public static Component? TopmostAt(ActiveList<Component> active, Vector2 point, Vector2 screen, Panel? modal = null)
    {
        Component? top = null;
        foreach (Component c in active)
        {
            // A slider the player does not set (a progress bar) is a picture, not a control.
            if (c is not (IKeyboardControl or Joystick or Panel) || c is Slider { Interactive: false } || !Inside(c, modal))
                continue;
            if (c.SceneObject.GetComponent<Rect>() is { } rect && rect.Resolve(screen).Contains(point))
                top = c;
        }
        return top is Panel ? null : top;
    }

    /// <summary>True when <paramref name="point"/> lies on a panel or a control: a press there belongs to the UI, not to what lies behind it.</summary>
    public static bool OnUi(ActiveList<Component> active, Vector2 point, Vector2 screen)
    {
        foreach (Component c in active)
        {
            if (c is (IKeyboardControl or Joystick or Panel) && c is not Slider { Interactive: false }
                && c.SceneObject.GetComponent<Rect>() is { } rect && rect.Resolve(screen).Contains(point))
                return true;
        }
        return false;
    }

    /// <summary>The control's rect on screen; the whole screen for one without a rect.</summary>
    public static ScreenRect RectOf(Component c, Vector2 screen) =>
        c.SceneObject.GetComponent<Rect>()?.Resolve(screen) ?? new ScreenRect(0, 0, screen.X, screen.Y);

    /// <summary>True while the component lives in <paramref name="scene"/> on an object active in the tree.</summary>
    public static bool IsUsable(Component c, Scene scene) =>
        !c.IsDestroyed && c.SceneObject.Scene == scene && c.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// True when a click at the middle of the control would reach it now: it is active, on the
    /// screen and nothing that shields it (a dialog's panel) is drawn over it. A control without a
    /// rect has no place to be covered at: being active is enough.
    /// </summary>
    public static bool CanReach(Component c, Scene scene, Vector2 screen)
    {
        if (!IsUsable(c, scene))
            return false;
        if (c.SceneObject.GetComponent<Rect>() is not { } rect)
            return true;
        ScreenRect r = rect.Resolve(screen);
        Vector2 middle = r.Center;
        if (r.Width <= 0f || r.Height <= 0f || middle.X < 0f || middle.Y < 0f || middle.X > screen.X || middle.Y > screen.Y)
            return false;
        return TopmostAt(scene.ActiveComponents(), middle, screen, TopModal(scene)) == c;
    }

    /// <summary>The last modal panel active in the tree: the dialog on top, the only one that takes input. Null when none is open.</summary>
    public static Panel? TopModal(Scene scene)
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
    public static bool Inside(Component c, Panel? modal)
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
}
