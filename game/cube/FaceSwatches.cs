using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Cube;

/// <summary>
/// The colour swatches on the face buttons. Each button turns a face of the world (up, down,
/// left, right, front, back) wherever the camera is; its swatch shows the colour at that face's
/// centre, so a player who has orbited still knows which button turns the face in view.
/// </summary>
[SceneName("faceswatches")]
public sealed class FaceSwatches : Component
{
    /// <summary>The swatches in face order: up, down, left, right, front, back.</summary>
    [Snapshot]
    public List<Shape> Swatches = new();

    /// <summary>Shows each face's centre colour; called when the cube is built and after every turn.</summary>
    internal void Refresh(CubeModel cube)
    {
        for (int face = 0; face < Swatches.Count && face < CubeGrid.FaceCount; face++)
        {
            if (cube.CentreColour(face) is { } colour)
                Swatches[face].Color = colour;
        }
    }
}
