using System.Numerics;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Physics;

/// <summary>The nearest collider a ray met: the collider's object, its parent, the point and the distance.</summary>
public sealed record RaycastHit(Collider Collider, Vector3 Point, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;
    public SceneObject? Parent => Collider.SceneObject.Parent;
}
