using System.Numerics;
using Raylib_cs;
using Twistmind.Platform;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Desktop;

/// <summary>
/// The 2D pass: every UI element active in the tree, in scene order, so later objects cover
/// earlier ones. It reads the widgets' state (hover, press, focus, value) and changes nothing.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private const float ButtonRoundness = 0.35f;
    private const float EntryRoundness = 0.3f;

    /// <summary>Padding between a control's edge and its text, in reference pixels.</summary>
    private const float TextPadding = 12f;

    /// <summary>The caret shows for this share of each blink period.</summary>
    private const double CaretOnShare = 0.6;
    private const double CaretPeriod = 1.0;

    private readonly FontLibrary fonts;
    private readonly Dictionary<string, byte[]> encoded = new(StringComparer.Ordinal);
    private readonly TextBlockCache textBlocks = new();
    private readonly SmoothShapes shapes = new();
    private readonly MarkPainter marks;

    public UiRenderer(FontLibrary fonts)
    {
        this.fonts = fonts;
        marks = new MarkPainter(shapes);
    }

    public void Dispose() => shapes.Dispose();

    /// <summary>
    /// Whether a caret is drawn now: a text entry has the keyboard and its blink is in the on part.
    /// The caret is the one thing drawn that moves with time alone, so the window asks this too
    /// when it decides whether a frame looks like the last one.
    /// </summary>
    public static bool CaretShown(GameRuntime runtime)
    {
        if (runtime.CurrentScene is not { } scene)
            return false;
        foreach (TextEntry entry in scene.Active<TextEntry>())
        {
            if (entry.Focused)
                return CaretOn(runtime.Time.Time);
        }
        return false;
    }

    private static bool CaretOn(double time) => time % CaretPeriod < CaretOnShare * CaretPeriod;

    public void Draw(GameRuntime runtime, WindowColours colours)
    {
        if (runtime.CurrentScene is not { } scene)
            return;
        Vector2 screen = runtime.ScreenSize;
        foreach (Component c in scene.ActiveComponents())
        {
            if (c.SceneObject.GetComponent<Rect>() is not { } layout)
                continue;
            ScreenRect r = layout.Resolve(screen);
            float scale = layout.PixelScale(screen);
            switch (c)
            {
                case Panel panel:
                    DrawPanel(panel, r);
                    break;
                case Shape shape:
                    DrawShape(shape, r, scale);
                    break;
                case Label label:
                    DrawText(scene, fonts.Regular, label, label.Text, label.TextColor.Rgba, r, scale);
                    break;
                case Button button:
                    DrawButton(scene, button, r, scale, colours.FocusOutline);
                    break;
                case TextEntry entry:
                    DrawEntry(entry, r, scale, runtime.Time.Time, colours);
                    break;
                case Slider slider:
                    DrawSlider(slider, r, scale, colours.FocusOutline);
                    break;
                case Joystick stick:
                    DrawJoystick(stick, r);
                    break;
                case FaceCube cube:
                    DrawFaceCube(cube, r, scale, colours.FaceCubeEdge);
                    break;
            }
        }
    }

    /// <summary>The faces turned to the viewer, shaded by how squarely they face it, each with its letter.</summary>
    private void DrawFaceCube(FaceCube cube, ScreenRect r, float scale, Paint edgeColour)
    {
        Span<FaceCube.Face> faces = stackalloc FaceCube.Face[FaceCube.FaceCount];
        int count = cube.VisibleFaces(r, faces);
        float edge = MathF.Max(1f, 2f * scale);
        float letterSize = MathF.Min(r.Width, r.Height) * 0.24f;
        foreach (FaceCube.Face face in faces[..count])
        {
            Color fill = cube.Colors[face.Index].Rgba.Shade(-0.3f * (1f - face.Facing)).ToColor();
            shapes.Quad(face.A, face.B, face.C, face.D, fill);
            Color line = edgeColour.ToColor();
            shapes.Line(face.A, face.B, edge, line);
            shapes.Line(face.B, face.C, edge, line);
            shapes.Line(face.C, face.D, edge, line);
            shapes.Line(face.D, face.A, edge, line);
            // A face seen steeply gets a smaller letter, as it would on a real cube.
            float size = letterSize * (0.55f + 0.45f * face.Facing);
            byte[] letter = Utf8Of(cube.Letters[face.Index]);
            float width = FontLibrary.Width(fonts.Bold, letter, size);
            FontLibrary.Draw(fonts.Bold, letter, face.Centre - new Vector2(width, size) / 2f, size, cube.LetterColors[face.Index].ToColor());
            // The mark keeps to a corner of the face, clear of the letter.
            if (cube.Colors[face.Index].Mark is { } mark)
                marks.Draw(mark, face.Centre + (face.A - face.Centre) * 0.62f, size * 0.3f);
        }
    }

    /// <summary>Short fixed texts as zero-terminated UTF-8, encoded once, so a drawn frame allocates nothing.</summary>
    private byte[] Utf8Of(string text)
    {
        if (!encoded.TryGetValue(text, out byte[]? bytes))
        {
            bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
            System.Text.Encoding.UTF8.GetBytes(text, bytes);
            encoded[text] = bytes;
        }
        return bytes;
    }

    private void DrawPanel(Panel panel, ScreenRect r)
    {
        if (panel.Roundness <= 0f)
            Raylib.DrawRectangleRec(ToRectangle(r), panel.Color.ToColor());
        else
            shapes.RoundedRectangle(ToRectangle(r), Math.Clamp(panel.Roundness, 0f, 1f), panel.Color.ToColor());
    }

    private void DrawShape(Shape shape, ScreenRect r, float scale)
    {
        Color color = shape.Color.ToColor();
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        float thickness = MathF.Max(1f, shape.Thickness * scale);
        switch (shape.Kind)
        {
            case ShapeKind.Rectangle:
                Raylib.DrawRectangleRec(ToRectangle(r), color);
                // A swatch of a colour with a mark (a face button's, a pictured sticker) carries it too.
                if (shape.Color.Mark is { } mark)
                    marks.Draw(mark, r.Center, radius * 0.62f);
                break;
            case ShapeKind.Circle:
                shapes.Ellipse(new Vector2(MathF.Round(r.Center.X), MathF.Round(r.Center.Y)), r.Width / 2f, r.Height / 2f, color);
                break;
            case ShapeKind.Ring:
                shapes.Ring(r.Center, MathF.Max(0f, radius - thickness), radius, color);
                break;
            case ShapeKind.Triangle:
                shapes.Triangle(new Vector2(r.Center.X, r.Y), new Vector2(r.X, r.Y + r.Height), r.Max, color);
                break;
            case ShapeKind.Line:
                shapes.Line(r.Min, r.Max, thickness, color);
                break;
        }
    }

    private void DrawButton(Scene scene, Button button, ScreenRect r, float scale, Paint focusColour)
    {
        float drop = MathF.Max(1f, 3f * scale);
        if (button.Focused)
        {
            // A ring clear of the button and its shadow, so it reads on any button colour.
            float gap = MathF.Max(2f, 4f * scale);
            var around = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2f * gap, r.Height + drop + 2f * gap);
            shapes.RoundedOutline(around, ButtonRoundness, MathF.Max(2f, 3f * scale), focusColour.ToColor());
        }
        if (!button.Enabled)
        {
            // Flat, greyed and sunk to its shadow: it looks as if it cannot be pressed now.
            ScreenRect sunk = r with { Y = r.Y + drop };
            shapes.RoundedRectangle(ToRectangle(sunk), ButtonRoundness, Greyed(button.Color.Rgba).ToColor());
            DrawText(scene, fonts.Bold, button, button.Text, button.TextColor.Rgba.WithAlpha(button.TextColor.Rgba.A * 0.45f), Inset(sunk, TextPadding * scale), scale);
            return;
        }
        Rgba face = button.Pressed ? button.Color.Rgba.Shade(-0.18f) : button.Hovered ? button.Color.Rgba.Shade(0.12f) : button.Color.Rgba;
        if (!button.Pressed)
            shapes.RoundedRectangle(ToRectangle(r with { Y = r.Y + drop }), ButtonRoundness, button.Color.Rgba.Shade(-0.45f).ToColor());
        ScreenRect top = button.Pressed ? r with { Y = r.Y + drop } : r;
        shapes.RoundedRectangle(ToRectangle(top), ButtonRoundness, face.ToColor());
        DrawText(scene, fonts.Bold, button, button.Text, button.TextColor.Rgba, Inset(top, TextPadding * scale), scale);
    }

    private void DrawEntry(TextEntry entry, ScreenRect r, float scale, double time, WindowColours colours)
    {
        shapes.RoundedRectangle(ToRectangle(r), EntryRoundness, entry.Color.ToColor());
        if (entry.Focused)
            shapes.RoundedOutline(ToRectangle(r), EntryRoundness, MathF.Max(1f, 2f * scale), colours.FocusOutline.ToColor());

        ScreenRect inner = Inset(r, TextPadding * scale);
        float size = entry.FontSize * scale;
        bool empty = entry.Text.Length == 0;
        string shown = empty ? entry.Placeholder : entry.Text;
        Rgba color = empty ? entry.TextColor.Rgba.WithAlpha(entry.TextColor.Rgba.A * 0.45f) : entry.TextColor.Rgba;
        float width = FontLibrary.Width(fonts.Regular, shown, size);
        float caretAt = empty ? 0f : WidthUpTo(entry.Text, entry.Caret, size);
        // A text longer than the box shows its end, and slides further while the caret would be
        // left of the box, so the caret is always in view.
        float x = width > inner.Width ? inner.X + inner.Width - width : AlignedX(entry.Align, inner, width);
        if (x + caretAt < inner.X)
            x = inner.X - caretAt;
        float y = inner.Y + (inner.Height - size) / 2f;

        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        if (entry.Focused && entry.HasSelection)
        {
            float from = WidthUpTo(entry.Text, entry.SelectionStart, size), to = WidthUpTo(entry.Text, entry.SelectionEnd, size);
            Raylib.DrawRectangleRec(new Rectangle(x + from, y - 2f * scale, to - from, size + 4f * scale), colours.Selection.ToColor());
        }
        FontLibrary.Draw(fonts.Regular, shown, new Vector2(x, y), size, color.ToColor());
        if (entry.Focused && !entry.HasSelection && CaretOn(time))
        {
            float gap = MathF.Max(1f, 1.5f * scale);
            float caretWidth = MathF.Max(1f, 2f * scale);
            // An empty entry shows its caret just before the placeholder, never through it.
            float caretX = empty ? x - 2f * gap - caretWidth : x + caretAt + (entry.Caret == entry.Text.Length ? gap : -caretWidth / 2f);
            Raylib.DrawRectangleRec(new Rectangle(MathF.Round(caretX), y, caretWidth, size), entry.TextColor.ToColor());
        }
        Raylib.EndScissorMode();
    }

    /// <summary>The drawn width of the first <paramref name="length"/> code units of <paramref name="text"/>.</summary>
    private float WidthUpTo(string text, int length, float size) =>
        length <= 0 ? 0f : length >= text.Length ? FontLibrary.Width(fonts.Regular, text, size) : FontLibrary.Width(fonts.Regular, text[..length], size);

    private void DrawSlider(Slider slider, ScreenRect r, float scale, Paint focusColour)
    {
        Rectangle track = ToRectangle(r);
        shapes.RoundedRectangle(track, 1f, slider.TrackColor.ToColor());
        int fillWidth = (int)MathF.Round(r.Width * slider.Value);
        if (fillWidth > 0)
        {
            // The fill is the whole rounded bar cut at the value, so its left end stays round at any value.
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, fillWidth, (int)MathF.Ceiling(r.Height));
            shapes.RoundedRectangle(track, 1f, slider.FillColor.ToColor());
            Raylib.EndScissorMode();
        }
        if (!slider.Interactive)
            return;
        // A knob at the value says the bar can be dragged; the focus rings it.
        var knob = new Vector2(r.X + r.Width * slider.Value, r.Y + r.Height / 2f);
        float radius = MathF.Max(r.Height, 12f * scale);
        if (slider.Focused)
            shapes.Ring(knob, radius + MathF.Max(2f, 2f * scale), radius + MathF.Max(4f, 5f * scale), focusColour.ToColor());
        shapes.Ring(knob, 0f, radius, slider.FillColor.Rgba.Shade(0.25f).ToColor());
    }

    private void DrawJoystick(Joystick stick, ScreenRect r)
    {
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        shapes.Ring(r.Center, 0f, radius, stick.Color.ToColor());
        // Axes have y up; the screen has y down.
        Vector2 knob = r.Center + new Vector2(stick.Axes.X, -stick.Axes.Y) * radius;
        shapes.Ring(knob, 0f, radius * 0.42f, stick.KnobColor.ToColor());
    }

    /// <summary>The box an element's text is wrapped and aligned in, within its rect <paramref name="r"/>, and whether it is drawn bold.</summary>
    public static (ScreenRect Box, bool Bold) TextBox(TextElement element, ScreenRect r, float scale) =>
        element is Label ? (r, false) : (Inset(r, TextPadding * scale), element is Button);

    /// <summary>Wrapped, aligned text, vertically centred in the box; a block taller than the box starts at its top.</summary>
    private void DrawText(Scene scene, Font font, TextElement element, string text, Rgba color, ScreenRect box, float scale)
    {
        if (text.Length == 0)
            return;
        float size = MathF.Max(1f, element.FontSize * scale);
        TextLine[] lines = textBlocks.Get(scene, element, font, text, box.Width, size).Lines;
        float lineHeight = FontLibrary.LineHeight(size);
        float blockHeight = lines.Length * lineHeight - (lineHeight - size);
        float y = box.Y + MathF.Max(0f, (box.Height - blockHeight) / 2f);
        Color c = color.ToColor();
        foreach (TextLine line in lines)
        {
            FontLibrary.Draw(font, line.Utf8, new Vector2(AlignedX(element.Align, box, line.Width), y), size, c);
            y += lineHeight;
        }
    }

    private static float AlignedX(TextAlign align, ScreenRect box, float width) => align switch
    {
        TextAlign.Left => box.X,
        TextAlign.Right => box.X + box.Width - width,
        _ => box.X + (box.Width - width) / 2f,
    };

    private static ScreenRect Inset(ScreenRect r, float by)
    {
        float x = MathF.Min(by, r.Width / 2f), y = MathF.Min(by * 0.5f, r.Height / 2f);
        return new ScreenRect(r.X + x, r.Y + y, r.Width - 2f * x, r.Height - 2f * y);
    }

    /// <summary>The colour with most of its hue taken out and darkened, for a disabled control.</summary>
    private static Rgba Greyed(Rgba c)
    {
        float grey = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        return new Rgba(grey + (c.R - grey) * 0.25f, grey + (c.G - grey) * 0.25f, grey + (c.B - grey) * 0.25f, c.A).Shade(-0.45f);
    }

    private static Rectangle ToRectangle(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);
}
