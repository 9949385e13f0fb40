namespace Twistmind.Platform.Ui;

public enum ShapeKind
{
    Rectangle,
    Circle,
    Ring,

    /// <summary>A triangle with its apex at the top middle of the rect.</summary>
    Triangle,

    /// <summary>A line from the rect's top-left to its bottom-right corner.</summary>
    Line,
}
