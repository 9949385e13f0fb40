namespace Twistmind.Desktop.Tests;

/// <summary>A theory whose cases open a window; skipped, with the reason, only where no window can be had outside CI.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (GameProcess.WindowSkipReason() is { } reason)
            Skip = reason;
    }
}
