namespace Twistmind.Platform.Maths;

/// <summary>A colour with float channels from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A)
{
    public static readonly Rgba White = new(1, 1, 1, 1);

    /// <summary>Sum of the squared differences of the four channels.</summary>
    public float DistanceSquared(Rgba other)
    {
        float dr = R - other.R, dg = G - other.G, db = B - other.B, da = A - other.A;
        return dr * dr + dg * dg + db * db + da * da;
    }

    /// <summary>Colours count as equal when they differ by less than 1e-10 in squared distance.</summary>
    public bool SameAs(Rgba other) => DistanceSquared(other) < 1e-10f;

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>Parses #RRGGBB or #RRGGBBAA; returns false for anything else.</summary>
    public static bool TryParseHex(string text, out Rgba colour)
    {
        colour = default;
        if (text.Length is not (7 or 9) || text[0] != '#')
            return false;
        Span<byte> bytes = stackalloc byte[4];
        bytes[3] = 255;
        for (int i = 0; i < (text.Length - 1) / 2; i++)
        {
            if (!byte.TryParse(text.AsSpan(1 + 2 * i, 2), System.Globalization.NumberStyles.HexNumber, null, out bytes[i]))
                return false;
        }
        colour = new Rgba(bytes[0] / 255f, bytes[1] / 255f, bytes[2] / 255f, bytes[3] / 255f);
        return true;
    }
}
