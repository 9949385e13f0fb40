using Twistmind.Platform.Maths;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.View;

/// <summary>
/// Sets its object to one of four fixed poses while the on-screen stick is pushed: turned about the
/// world's vertical axis for a sideways push, tilted about the world x axis for an up or down push.
/// It uses the axes read in the previous frame, so the object follows the stick one frame late, and
/// it sets the pose outright: holding the stick holds the pose, and releasing it keeps the last one.
/// </summary>
[SceneName("myrotation")]
public sealed class SpinControl : Component
{
    /// <summary>A base angle in degrees, not a speed: every pose lies 1.5 times this from neutral.</summary>
    [Snapshot]
    [SceneName("keepRotateSpeed")]
    public float BaseAngle = 10f;

    /// <summary>The stick's axis "Horizontal" as read in the previous frame.</summary>
    [Snapshot]
    [SceneName("h")]
    public float LastHorizontal;

    /// <summary>The stick's axis "Vertical" as read in the previous frame.</summary>
    [Snapshot]
    [SceneName("v")]
    public float LastVertical;

    protected override void OnFrame()
    {
        SetPose();
        LastHorizontal = Input.GetAxis("Horizontal");
        LastVertical = Input.GetAxis("Vertical");
    }

    private void SetPose()
    {
        // Only the sign counts. With both axes pushed the tilt set last is the one that shows.
        if (LastHorizontal < 0)
            SceneObject.Rotation = Rotation.Euler(0, 1.5f * BaseAngle, 0);
        else if (LastHorizontal > 0)
            SceneObject.Rotation = Rotation.Euler(0, -1.5f * BaseAngle, 0);

        if (LastVertical < 0)
            SceneObject.Rotation = Rotation.Euler(-1.5f * BaseAngle, 0, 0);
        else if (LastVertical > 0)
            SceneObject.Rotation = Rotation.Euler(1.5f * BaseAngle, 0, 0);
    }
}
