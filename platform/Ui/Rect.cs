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
/// scaled with the window so text stays legible. <see cref="Scale"/> shrinks or grows the rect and
/// everything inside it, text included, as one picture (the tutorial's pages beside the cube).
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

    /// <summary>How reference pixels map to screen pixels: the smaller of the two axis ratios.</summary>
    public static float ScaleFor(Vector2 screen) =>
        MathF.Max(0.01f, MathF.Min(screen.X / ReferenceWidth, screen.Y / ReferenceHeight));

    /// <summary>Screen pixels per reference pixel inside this rect: the screen's scale times the <see cref="Scale"/> of this rect and its ancestors.</summary>
    public float PixelScale(Vector2 screen) => ScaleFor(screen) * Scale * (ParentRect()?.InnerScale() ?? 1f);

    /// <summary>This rect in screen pixels.</summary>
    public ScreenRect Resolve(Vector2 screen)
    {
        Rect? parentRect = ParentRect();
        float outer = ScaleFor(screen) * (parentRect?.InnerScale() ?? 1f);
        ScreenRect parent = parentRect?.Resolve(screen) ?? new ScreenRect(0, 0, screen.X, screen.Y);
        Vector2 spanMin = parent.Min + AnchorMin * parent.Size;
        Vector2 spanMax = parent.Min + AnchorMax * parent.Size;
        Vector2 size = spanMax - spanMin + Size * outer * Scale;
        Vector2 pivotPoint = spanMin + Pivot * (spanMax - spanMin) + Position * outer;
        Vector2 min = pivotPoint - Pivot * size;
        return new ScreenRect(min.X, min.Y, MathF.Max(0f, size.X), MathF.Max(0f, size.Y));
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
