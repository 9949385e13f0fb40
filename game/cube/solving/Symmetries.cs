namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// The symmetries the search uses. The sixteen that keep the up-down axis where it is (the four
/// turns about it, each also upside down, and the mirror images of all eight) map the first
/// phase's group onto itself, so states that are images of one another are equally far from it
/// and its distance table keeps one entry for all of them. <see cref="AxisTurn"/>, the third of a
/// turn about a corner diagonal, brings each of the other two axes to the up-down one, so the
/// search can run along all three.
/// </summary>
public static class Symmetries
{
    public const int Count = 16;

    /// <summary>The sixteen, the identity first.</summary>
    public static readonly CubeSymmetry[] KeepingUpDown = Sixteen();

    /// <summary><c>Product[a * 16 + b]</c>: symmetry a after symmetry b.</summary>
    public static readonly byte[] Product = Products();

    /// <summary>Sends the front-back axis up, the up-down axis right and the left-right axis to the front.</summary>
    public static readonly CubeSymmetry AxisTurn = new(new Int3(0, 1, 0), new Int3(0, 0, 1), new Int3(1, 0, 0));

    public static int Inverse(int symmetry)
    {
        for (int other = 0; other < Count; other++)
        {
            if (Product[other * Count + symmetry] == 0)
                return other;
        }
        throw new InvalidOperationException("the symmetries are not a group");
    }

    public static int IndexOf(CubeSymmetry symmetry) =>
        Array.FindIndex(KeepingUpDown, s => s.SameAs(symmetry));

    private static CubeSymmetry[] Sixteen()
    {
        // The quarter turn about +y, the mirror across the left-right plane, the half turn about
        // the front-back axis (upside down): every product of their powers, in a fixed order.
        var result = new List<CubeSymmetry>();
        for (int upsideDown = 0; upsideDown < 2; upsideDown++)
        {
            for (int mirror = 0; mirror < 2; mirror++)
            {
                for (int quarters = 0; quarters < 4; quarters++)
                {
                    var s = new CubeSymmetry(new Int3(1, 0, 0), new Int3(0, upsideDown == 0 ? 1 : -1, 0), new Int3(0, 0, upsideDown == 0 ? 1 : -1));
                    if (mirror == 1)
                        s = new CubeSymmetry(new Int3(1, 0, 0), new Int3(0, 1, 0), new Int3(0, 0, -1)).After(s);
                    var quarter = new CubeSymmetry(new Int3(0, 0, -1), new Int3(0, 1, 0), new Int3(1, 0, 0));
                    for (int q = 0; q < quarters; q++)
                        s = quarter.After(s);
                    result.Add(s);
                }
            }
        }
        return [.. result];
    }

    private static byte[] Products()
    {
        var product = new byte[Count * Count];
        for (int a = 0; a < Count; a++)
        {
            for (int b = 0; b < Count; b++)
            {
                int index = IndexOf(KeepingUpDown[a].After(KeepingUpDown[b]));
                if (index < 0)
                    throw new InvalidOperationException("the symmetries are not a group");
                product[a * Count + b] = (byte)index;
            }
        }
        return product;
    }
}
