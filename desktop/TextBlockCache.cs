using System.Text;
using Raylib_cs;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Desktop;

/// <summary>
/// Wrapped lines of each text element, kept until its text, font, size or width changes, so a
/// frame that draws the same words does not wrap, measure or encode them again. Lines are kept as
/// the UTF-8 bytes raylib draws.
/// </summary>
public sealed class TextBlockCache
{
    private readonly Dictionary<TextElement, TextBlock> blocks = new();
    private Scene? scene;

    /// <summary>The lines of <paramref name="text"/> wrapped to <paramref name="width"/> pixels at <paramref name="size"/>.</summary>
    public TextBlock Get(Scene owner, TextElement element, Font font, string text, float width, float size)
    {
        // Elements end with their scene; dropping the lot on a scene change keeps the cache small.
        if (!ReferenceEquals(owner, scene))
        {
            blocks.Clear();
            scene = owner;
        }
        if (blocks.TryGetValue(element, out TextBlock? block) && block.Fits(font, text, width, size))
            return block;
        block = TextBlock.Wrap(font, text, width, size);
        blocks[element] = block;
        return block;
    }
}

/// <summary>One element's wrapped lines and what they were wrapped for.</summary>
public sealed class TextBlock
{
    private readonly uint fontTexture;
    private readonly string text;
    private readonly float width;
    private readonly float size;

    private TextBlock(uint fontTexture, string text, float width, float size, TextLine[] lines)
    {
        this.fontTexture = fontTexture;
        this.text = text;
        this.width = width;
        this.size = size;
        Lines = lines;
    }

    public TextLine[] Lines { get; }

    public static TextBlock Wrap(Font font, string text, float width, float size)
    {
        List<string> wrapped = TextLayout.Wrap(text, width, s => FontLibrary.Width(font, s, size));
        var lines = new TextLine[wrapped.Count];
        for (int i = 0; i < lines.Length; i++)
            lines[i] = new TextLine(Utf8(FontLibrary.Spaced(wrapped[i])), FontLibrary.Width(font, wrapped[i], size));
        return new TextBlock(font.Texture.Id, text, width, size, lines);
    }

    internal bool Fits(Font font, string shown, float shownWidth, float shownSize) =>
        font.Texture.Id == fontTexture && shownWidth == width && shownSize == size && string.Equals(shown, text, StringComparison.Ordinal);

    private static byte[] Utf8(string s)
    {
        // raylib reads text up to a terminating zero.
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }
}

/// <summary>A line as zero-terminated UTF-8, with its width in pixels.</summary>
public readonly record struct TextLine(byte[] Utf8, float Width);
