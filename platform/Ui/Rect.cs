using System.Numerics;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Ui;

/// <summary>
/// Screen layout of a UI object, anchored to its parent's rectangle (the nearest ancestor with a
/// Rect, else the screen) so that a resized window keeps every control in reach.
/// Anchors and pivot are fractions of the parent (0,0 top-left, 1,1 bottom-right). With both
/// anchors at one point the rect has <see cref="Size"/>; with anchors apart it stretches between
/// them and <see cref="Size"/> is added to the stretched size. <see cref="Position"/> moves the
/// pivot from its anchored place. Sizes and offsets are in reference pixels of a 1280x720 screen,
/// scaled with the window so text stays legible, and by the player's UI size
/// (<see cref="ScaleFor(Vector2, float)"/>). <see cref="Scale"/> shrinks or grows the rect and
/// everything inside it, text included, as one picture (the tutorial's pages beside the cube).
/// <see cref="MinCanvas"/> keeps a layout that fills the screen from growing past it.
/// </summary>
public sealed class Rect : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 position;
    private Vector2 size = new(100f, 30f);
    private float scale = 1f;
    private Vector2? minCanvas;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetShown(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetShown(ref anchorMax, value);
    }

    /// <summary>Sets both anchors to one point.</summary>
    public Vector2 Anchor
    {
        get => AnchorMin;
        set
        {
            AnchorMin = value;
            AnchorMax = value;
        }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => SetShown(ref pivot, value);
    }

    public Vector2 Position
    {
        get => position;
        set => SetShown(ref position, value);
    }

    public Vector2 Size
    {
        get => size;
        set => SetShown(ref size, value);
    }

    /// <summary>
    /// Scales this rect's <see cref="Size"/> and everything inside it, text and lines too; its own
    /// <see cref="Position"/> is in its parent's pixels. 1 leaves it as written.
    /// </summary>
    [Range(0, 100, MinExclusive = true)]
    public float Scale
    {
        get => scale;
        set => SetShown(ref scale, value);
    }

    /// <summary>
    /// The smallest screen, in reference pixels, that the layout of this rect and of everything in
    /// it holds in without its parts running into each other. A rect that gives none takes the
    /// nearest one given above it; without any, the layout needs the whole reference screen. A
    /// panel or dialog that needs less room than its screen says so, and grows further. The player's UI size grows
    /// the layout only as far as the screen still has that much room, so a screen already full of
    /// controls keeps them apart; on a screen smaller than that, the layout shrinks with it, and
    /// its text must be large enough to stay readable there.
    /// </summary>
    public Vector2 MinCanvas
    {
        get => minCanvas ?? new Vector2(ReferenceWidth, ReferenceHeight);
        set => SetShown(ref minCanvas, value);
    }

    /// <summary>Where it stands, all in one value, to be kept and put back, or copied from a rect that marks a place.</summary>
    public RectLayout Layout
    {
        get => new(AnchorMin, AnchorMax, Pivot, Position, Size, Scale);
        set
        {
            AnchorMin = value.AnchorMin;
            AnchorMax = value.AnchorMax;
            Pivot = value.Pivot;
            Position = value.Position;
            Size = value.Size;
            Scale = value.Scale;
        }
    }

    /// <summary>The smallest text of the game is 12 reference pixels: at this scale it is 9 pixels high, as small as text may be.</summary>
    public const float MinUiScale = 0.75f;

    /// <summary>The UI is laid out to hold on a screen half the reference size and no smaller, 640x360 reference pixels.</summary>
    public const float MaxCanvasShrink = 2f;

    /// <summary>How reference pixels map to screen pixels: the smaller of the two axis ratios.</summary>
    public static float ScaleFor(Vector2 screen) =>
        MathF.Max(0.01f, MathF.Min(screen.X / ReferenceWidth, screen.Y / ReferenceHeight));

    /// <summary>
    /// How reference pixels map to screen pixels for a UI at <paramref name="uiScale"/> (1 the
    /// game's own size, up to 2): the screen's scale times the UI's, kept at least at
    /// <see cref="MinUiScale"/> so that text stays readable on a small window, and at most at twice
    /// the screen's, so that the layout never has less than 640x360 reference pixels to stand in.
    /// </summary>
    public static float ScaleFor(Vector2 screen, float uiScale)
    {
        float fit = ScaleFor(screen);
        return Math.Clamp(fit * uiScale, MathF.Min(MinUiScale, MaxCanvasShrink * fit), MaxCanvasShrink * fit);
    }

    /// <summary>Screen pixels per reference pixel inside this rect: the UI's scale times the <see cref="Scale"/> of this rect and its ancestors.</summary>
    public float PixelScale(Vector2 screen) => UiScaleFor(screen) * Scale * (ParentRect()?.InnerScale() ?? 1f);

    /// <summary>This rect in screen pixels.</summary>
    public ScreenRect Resolve(Vector2 screen)
    {
        Rect? parentRect = ParentRect();
        float outer = UiScaleFor(screen) * (parentRect?.InnerScale() ?? 1f);
        ScreenRect parent = parentRect?.Resolve(screen) ?? new ScreenRect(0, 0, screen.X, screen.Y);
        Vector2 spanMin = parent.Min + AnchorMin * parent.Size;
        Vector2 spanMax = parent.Min + AnchorMax * parent.Size;
        Vector2 size = spanMax - spanMin + Size * outer * Scale;
        Vector2 pivotPoint = spanMin + Pivot * (spanMax - spanMin) + Position * outer;
        Vector2 min = pivotPoint - Pivot * size;
        return new ScreenRect(min.X, min.Y, MathF.Max(0f, size.X), MathF.Max(0f, size.Y));
    }

    /// <summary>
    /// The scale of the screen and the player's UI size, from the runtime of this rect's scene (the
    /// game's own size without one), within what the nearest <see cref="MinCanvas"/> allows.
    /// </summary>
    private float UiScaleFor(Vector2 screen)
    {
        float scale = ScaleFor(screen, SceneObject.Scene?.Runtime?.UiScale ?? 1f);
        Vector2 room = new(ReferenceWidth, ReferenceHeight);
        for (Rect? r = this; r != null; r = r.ParentRect())
        {
            if (r.minCanvas is { } given)
            {
                room = Vector2.Max(given, Vector2.One);
                break;
            }
        }
        return MathF.Max(0.01f, MathF.Min(scale, MathF.Min(screen.X / room.X, screen.Y / room.Y)));
    }

    /// <summary>The product of the scales of this rect and its ancestors.</summary>
    private float InnerScale() => Scale * (ParentRect()?.InnerScale() ?? 1f);

    private Rect? ParentRect()
    {
        for (SceneObject? o = SceneObject.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<Rect>() is { } rect)
                return rect;
        }
        return null;
    }
}
