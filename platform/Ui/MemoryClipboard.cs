namespace Twistmind.Platform.Ui;

/// <summary>A clipboard of one text held by the game itself: headless runs and tests copy and paste through it.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = "";

    public string GetText() => text;

    public void SetText(string text) => this.text = text;
}
