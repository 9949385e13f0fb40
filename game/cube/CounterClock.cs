using System.Globalization;

namespace Twistmind.Game.Cube;

/// <summary>The turn counter's clock: whole seconds, "0:42", "12:05", "1:02:05".</summary>
internal static class CounterClock
{
    public static string Of(double seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Floor(seconds));
        return span.TotalHours >= 1
            ? span.ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture)
            : span.ToString(@"m\:ss", CultureInfo.InvariantCulture);
    }
}
