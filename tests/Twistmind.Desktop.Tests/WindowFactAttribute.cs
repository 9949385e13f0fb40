namespace Twistmind.Desktop.Tests;

/// <summary>A test that opens a window; skipped, with the reason, only where no window can be had outside CI.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (GameProcess.WindowSkipReason() is { } reason)
            Skip = reason;
    }
}
