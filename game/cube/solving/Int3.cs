namespace Twistmind.Game.Cube.Solving;

/// <summary>A whole-number vector: a cell of the cube relative to its core, or an axis direction.</summary>
public readonly record struct Int3(int X, int Y, int Z)
{
    public static Int3 operator +(Int3 a, Int3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Int3 operator -(Int3 a) => new(-a.X, -a.Y, -a.Z);

    public static int Dot(Int3 a, Int3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    public static Int3 Cross(Int3 a, Int3 b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    /// <summary>
    /// This vector turned a quarter about the unit axis <paramref name="n"/>, in the sense the game
    /// turns a face about its outward normal: v cos 90 + (n x v) sin 90 + n (n . v)(1 - cos 90).
    /// </summary>
    public Int3 QuarterAbout(Int3 n)
    {
        Int3 c = Cross(n, this);
        int d = Dot(n, this);
        return new Int3(c.X + n.X * d, c.Y + n.Y * d, c.Z + n.Z * d);
    }
}
