using Raylib_cs;
using Twistmind.Platform.Ui;

namespace Twistmind.Desktop;

/// <summary>The desktop's clipboard, through the window: what other programs copied, and where the game's copies go.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
