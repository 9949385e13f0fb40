using System.Numerics;

namespace Twistmind.Platform.Physics;

/// <summary>A rectangle in its object's local XZ plane, centred on the origin; hit from either side.</summary>
public sealed class QuadCollider : Collider
{
    /// <summary>Extent along local X and local Z.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    protected override float? IntersectLocal(Vector3 origin, Vector3 direction)
    {
        if (MathF.Abs(direction.Y) < 1e-12f)
            return null;
        float t = -origin.Y / direction.Y;
        if (t < 0f)
            return null;
        Vector3 p = origin + direction * t;
        if (MathF.Abs(p.X) > Size.X / 2f || MathF.Abs(p.Z) > Size.Y / 2f)
            return null;
        return t;
    }
}
