namespace Twistmind.Platform.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
