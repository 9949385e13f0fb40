using System.Globalization;

namespace Twistmind.Platform.Scenes;

/// <summary>
/// The values a number member may take from scene data, for a member the component cannot work
/// with outside them (a field of view of 0 or 180 degrees has no projection).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
    public bool MinExclusive { get; init; }
    public bool MaxExclusive { get; init; }

    public bool Contains(double value) =>
        (MinExclusive ? value > Min : value >= Min) && (MaxExclusive ? value < Max : value <= Max);

    /// <summary>"from 0 to 1", "above 0 and below 180".</summary>
    public string Describe()
    {
        string min = Min.ToString(CultureInfo.InvariantCulture);
        string max = Max.ToString(CultureInfo.InvariantCulture);
        if (!MinExclusive && !MaxExclusive)
            return $"from {min} to {max}";
        return $"{(MinExclusive ? "above" : "at least")} {min} and {(MaxExclusive ? "below" : "at most")} {max}";
    }
}
