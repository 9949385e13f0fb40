using System.Numerics;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Physics;

/// <summary>Ray casts against the colliders of the current scene that are active in the tree.</summary>
public sealed class Raycaster
{
    private readonly Func<Scene?> scene;

    // A press held still casts the same ray every step; handing back the same hit keeps those steps free of garbage.
    private RaycastHit? lastHit;

    public Raycaster(Func<Scene?> scene) => this.scene = scene;

    /// <summary>The nearest hit within <paramref name="maxDistance"/>; null when nothing is hit.</summary>
    public RaycastHit? Raycast(Ray ray, float maxDistance)
    {
        Scene? current = scene();
        if (current == null)
            return null;
        Collider? best = null;
        float bestDistance = 0f;
        foreach (Collider collider in current.Active<Collider>())
        {
            if (collider.Intersect(ray) is not { } distance)
                continue;
            if (distance <= maxDistance && (best == null || distance < bestDistance))
            {
                best = collider;
                bestDistance = distance;
            }
        }
        if (best == null)
            return null;
        Vector3 point = ray.At(bestDistance);
        if (lastHit is not { } last || last.Collider != best || last.Point != point || last.Distance != bestDistance)
            lastHit = new RaycastHit(best, point, bestDistance);
        return lastHit;
    }
}
