namespace Twistmind.Platform.Ui;

/// <summary>
/// The system's clipboard as text fields use it (Ctrl+C, Ctrl+X, Ctrl+V). The window hands in the
/// desktop's; a run without a window keeps one in memory (<see cref="MemoryClipboard"/>).
/// </summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard; empty when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
