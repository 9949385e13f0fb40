using System.Numerics;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Physics;

/// <summary>A shape that rays can hit while its object is active in the tree.</summary>
public abstract class Collider : Component
{
    /// <summary>Distance along the ray to the first contact, or null. Works in the object's local
    /// space so that rotated and scaled objects need no special cases.</summary>
    public float? Intersect(Ray ray)
    {
        Matrix4x4 toWorld = SceneObject.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out Matrix4x4 toLocal))
            return null;
        Vector3 origin = Vector3.Transform(ray.Origin, toLocal);
        Vector3 direction = Vector3.TransformNormal(ray.Direction, toLocal);
        float? t = IntersectLocal(origin, direction);
        // The local parameter equals the world one because the direction was transformed as is
        // (not renormalized), so a point at t lies at the same place in both spaces.
        return t is { } found && found >= 0f ? found : null;
    }

    /// <summary>The smallest t ≥ 0 with origin + t·direction on the shape, in local space.</summary>
    protected abstract float? IntersectLocal(Vector3 origin, Vector3 direction);
}
