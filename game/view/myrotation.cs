using Twistmind.Platform.Scenes;

namespace Twistmind.Game.View;

/// <summary>
/// Sets its object to one of four fixed poses while the on-screen stick is pushed: turned about the
/// world's vertical axis for a sideways push, tilted about the world x axis for an up or down push.
/// It uses the axes read in the previous frame, so the object follows the stick one frame late, and
/// it sets the pose outright: holding the stick holds the pose, and releasing it keeps the last one.
/// </summary>
public sealed class myrotation : Component
{
    /// <summary>A base angle in degrees, not a speed: every pose lies 1.5 times this from neutral.</summary>
    public float keepRotateSpeed = 10f;

    /// <summary>The stick's axis "Horizontal" as read in the previous frame.</summary>
    public float h;

    /// <summary>The stick's axis "Vertical" as read in the previous frame.</summary>
    public float v;

    protected override void OnFrame()
    {
        RotateThings();
        h = Input.GetAxis("Horizontal");
        v = Input.GetAxis("Vertical");
    }

    private void RotateThings()
    {
        // Only the sign counts. With both axes pushed the tilt set last is the one that shows.
        if (h < 0)
            RotateRight();
        else if (h > 0)
            RotateLeft();

        if (v < 0)
            SceneObject.Rotation = Platform.Maths.Rotation.Euler(-1.5f * keepRotateSpeed, 0, 0);
        else if (v > 0)
            SceneObject.Rotation = Platform.Maths.Rotation.Euler(1.5f * keepRotateSpeed, 0, 0);
    }

    private void RotateRight() => SceneObject.Rotation = Platform.Maths.Rotation.Euler(0, 1.5f * keepRotateSpeed, 0);

    private void RotateLeft() => SceneObject.Rotation = Platform.Maths.Rotation.Euler(0, -1.5f * keepRotateSpeed, 0);
}
