namespace Twistmind.Platform.Ui;

/// <summary>Text in its rect, wrapped at word boundaries to the rect's width.</summary>
public sealed class Label : TextElement
{
}
