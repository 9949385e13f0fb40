namespace Twistmind.Game.Cube.Solving;

/// <summary>The images of the coordinates under the symmetries, and the classes of flip and slice and of the corners' order.</summary>
public sealed partial class SolverTables
{
    /// <summary>
    /// Fills the symmetry tables and returns, for phase one's distance table, each flip-slice
    /// class's representative (<c>slice * 2048 + flip</c>) and the symmetries that keep it (a bit each).
    /// </summary>
    private (int[] Representatives, ushort[] Keeping) BuildFlipSliceClasses()
    {
        CubeSymmetry[] symmetries = Symmetries.KeepingUpDown;
        var cube = CubieCube.Solved();
        var image = CubieCube.Solved();
        for (int s = 0; s < Symmetries.Count; s++)
        {
            for (int t = 0; t < CubieCube.TwistCount; t++)
            {
                cube.Twist = t;
                symmetries[s].ApplyCorners(cube, image);
                TwistConj[s * CubieCube.TwistCount + t] = (ushort)image.Twist;
            }
        }

        // A symmetry that keeps the up-down axis takes the flip of a state to a fixed shuffle of
        // its digits, changed where the middle layer's edges are: FlipConj ^ SliceFlipMask.
        var sliceConj = new ushort[Symmetries.Count * CubieCube.SliceCount];
        for (int s = 0; s < Symmetries.Count; s++)
        {
            for (int x = 0; x < CubieCube.SliceCount; x++)
            {
                cube.Slice = x;
                symmetries[s].ApplyEdges(cube, image);
                sliceConj[s * CubieCube.SliceCount + x] = (ushort)image.Slice;
                SliceFlipMask[s * CubieCube.SliceCount + x] = (ushort)image.Flip;
            }
            cube.Slice = CubieCube.SliceHome;
            for (int f = 0; f < CubieCube.FlipCount; f++)
            {
                cube.Flip = f;
                symmetries[s].ApplyEdges(cube, image);
                FlipConj[s * CubieCube.FlipCount + f] = (ushort)(image.Flip ^ SliceFlipMask[s * CubieCube.SliceCount + CubieCube.SliceHome]);
            }
        }

        // Each slice's class is represented by its smallest image; SliceSymmetry is the first
        // symmetry that takes it there.
        var sliceRepresentatives = new List<int>();
        for (int x = 0; x < CubieCube.SliceCount; x++)
        {
            int smallest = x, by = 0;
            for (int s = 0; s < Symmetries.Count; s++)
            {
                int y = sliceConj[s * CubieCube.SliceCount + x];
                if (y < smallest)
                    (smallest, by) = (y, s);
            }
            if (smallest == x)
                sliceRepresentatives.Add(x);
            SliceSymmetry[x] = (byte)by;
        }
        if (sliceRepresentatives.Count != SliceClassCount)
            throw new InvalidOperationException($"{sliceRepresentatives.Count} slice classes, not {SliceClassCount}");
        for (int x = 0; x < CubieCube.SliceCount; x++)
            SliceClass[x] = (byte)sliceRepresentatives.IndexOf(sliceConj[SliceSymmetry[x] * CubieCube.SliceCount + x]);

        // Within a slice class, the symmetries that keep its representative slice still move the
        // flip; the smallest flip they reach represents the flip-slice class.
        var representatives = new List<int>();
        var keeping = new List<ushort>();
        var classOfFlip = new int[CubieCube.FlipCount];
        for (int k = 0; k < SliceClassCount; k++)
        {
            int slice = sliceRepresentatives[k];
            var keepSlice = Enumerable.Range(0, Symmetries.Count).Where(s => sliceConj[s * CubieCube.SliceCount + slice] == slice).ToArray();
            Array.Fill(classOfFlip, -1);
            for (int f = 0; f < CubieCube.FlipCount; f++)
            {
                int smallest = f;
                foreach (int s in keepSlice)
                    smallest = Math.Min(smallest, ConjugateFlip(f, slice, s));
                if (smallest != f)
                    continue;
                ushort keep = 0;
                foreach (int s in keepSlice)
                {
                    if (ConjugateFlip(f, slice, s) == f)
                        keep |= (ushort)(1 << s);
                }
                classOfFlip[f] = representatives.Count;
                representatives.Add(slice * CubieCube.FlipCount + f);
                keeping.Add(keep);
            }
            for (int f = 0; f < CubieCube.FlipCount; f++)
            {
                int smallest = f, by = 0;
                foreach (int s in keepSlice)
                {
                    int g = ConjugateFlip(f, slice, s);
                    if (g < smallest)
                        (smallest, by) = (g, s);
                }
                FlipSliceClass[k * CubieCube.FlipCount + f] = (uint)(classOfFlip[smallest] << 4 | by);
            }
        }
        if (representatives.Count != FlipSliceClassCount)
            throw new InvalidOperationException($"{representatives.Count} flip-slice classes, not {FlipSliceClassCount}");
        return ([.. representatives], [.. keeping]);
    }

    private int ConjugateFlip(int flip, int slice, int symmetry) =>
        FlipConj[symmetry * CubieCube.FlipCount + flip] ^ SliceFlipMask[symmetry * CubieCube.SliceCount + slice];

    /// <summary>
    /// Fills the corner classes and the up layer's edges' images, and returns, for phase two's
    /// distance table, each corner class's representative and the symmetries that keep it (a bit each).
    /// </summary>
    private (int[] Representatives, byte[] Keeping) BuildCornerClasses()
    {
        const int keepUp = 8;
        CubeSymmetry[] symmetries = Symmetries.KeepingUpDown;
        CubeSymmetry upsideDown = symmetries[keepUp];
        var cube = CubieCube.Solved();
        var image = CubieCube.Solved();
        var conj = new ushort[keepUp * CubieCube.CornerPermCount];
        for (int c = 0; c < CubieCube.CornerPermCount; c++)
        {
            cube.CornerPerm = c;
            for (int s = 0; s < keepUp; s++)
            {
                symmetries[s].ApplyCorners(cube, image);
                conj[s * CubieCube.CornerPermCount + c] = (ushort)image.CornerPerm;
            }
            upsideDown.ApplyCorners(cube, image);
            CornerUpsideDown[c] = (ushort)image.CornerPerm;
        }
        for (int q = 0; q < LayerQuadCount; q++)
        {
            cube.SetEdgeQuad(0, q);
            for (int s = 0; s < keepUp; s++)
            {
                symmetries[s].ApplyEdges(cube, image);
                LayerQuadConj[s * LayerQuadCount + q] = (ushort)image.EdgeQuad(0);
            }
            cube.SetEdgeQuad(4, q);
            upsideDown.ApplyEdges(cube, image);
            LayerQuadUpsideDown[q] = (ushort)image.EdgeQuad(0);
        }

        // The smallest image represents a class; CornerClass names the class and the first
        // symmetry that takes a corners' order there.
        var representatives = new List<int>();
        var keeping = new List<byte>();
        var classOf = new int[CubieCube.CornerPermCount];
        for (int c = 0; c < CubieCube.CornerPermCount; c++)
        {
            int smallest = c, by = 0;
            for (int s = 1; s < keepUp; s++)
            {
                int d = conj[s * CubieCube.CornerPermCount + c];
                if (d < smallest)
                    (smallest, by) = (d, s);
            }
            if (smallest == c)
            {
                byte keep = 0;
                for (int s = 0; s < keepUp; s++)
                {
                    if (conj[s * CubieCube.CornerPermCount + c] == c)
                        keep |= (byte)(1 << s);
                }
                classOf[c] = representatives.Count;
                representatives.Add(c);
                keeping.Add(keep);
            }
            CornerClass[c] = (ushort)(classOf[smallest] << 3 | by);
        }
        if (representatives.Count != CornerClassCount)
            throw new InvalidOperationException($"{representatives.Count} corner classes, not {CornerClassCount}");
        return ([.. representatives], [.. keeping]);
    }
}
