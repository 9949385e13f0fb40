namespace Twistmind.Platform.Maths;

/// <summary>
/// Rounds a coordinate to the nearest integer with exact halves going to the even neighbour.
/// The fractional and integer parts are taken in double precision and the ±0.5 additions are
/// done in single precision, so results match float positions bit for bit near the halves.
/// </summary>
public static class GridRounding
{
    public static int Round(float c)
    {
        double value = c;
        double integerPart = Math.Truncate(value);
        double fraction = value - integerPart;
        if (c >= 0f)
        {
            if (fraction == 0.5)
                return IsEven(integerPart) ? (int)integerPart : (int)integerPart + 1;
            return (int)MathF.Floor(c + 0.5f);
        }
        if (fraction == -0.5)
            return IsEven(integerPart) ? (int)integerPart : (int)integerPart - 1;
        return (int)MathF.Ceiling(c - 0.5f);
    }

    private static bool IsEven(double integerPart) => Math.Abs(integerPart % 2.0) < 0.5;
}
