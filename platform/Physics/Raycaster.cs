using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Physics;

/// <summary>Ray casts against the colliders of the current scene that are active in the tree.</summary>
public sealed class Raycaster
{
    private readonly Func<Scene?> scene;

    public Raycaster(Func<Scene?> scene) => this.scene = scene;

    /// <summary>The nearest hit within <paramref name="maxDistance"/>; null when nothing is hit.</summary>
    public RaycastHit? Raycast(Ray ray, float maxDistance)
    {
        Scene? current = scene();
        if (current == null)
            return null;
        RaycastHit? best = null;
        foreach (Component c in current.ActiveComponents())
        {
            if (c is not Collider collider || collider.Intersect(ray) is not { } distance)
                continue;
            if (distance <= maxDistance && (best == null || distance < best.Distance))
                best = new RaycastHit(collider, ray.At(distance), distance);
        }
        return best;
    }
}
