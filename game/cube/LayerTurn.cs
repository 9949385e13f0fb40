using System.Numerics;

namespace Twistmind.Game.Cube;

/// <summary>
/// A quarter turn of one layer: the pieces whose rounded coordinate on <see cref="Axis"/> (0 x,
/// 1 y, 2 z) is <see cref="Layer"/>, turned about that axis in the positive sense (+1) or the
/// negative one (-1).
/// </summary>
internal readonly record struct LayerTurn(int Axis, int Layer, int Sense)
{
    // Methods, not properties: a record prints its properties, and the inverse's inverse is this.

    /// <summary>The turn axis as a unit world direction.</summary>
    public Vector3 Direction()
    {
        Vector3 v = Vector3.Zero;
        v[Axis] = Sense;
        return v;
    }

    /// <summary>The turn that takes this one back.</summary>
    public LayerTurn Inverse() => this with { Sense = -Sense };
}
