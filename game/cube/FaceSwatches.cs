using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Cube;

/// <summary>
/// The colour swatches on the face buttons and the colours of the lettered face guide. Each button
/// and each letter names a face of the world (up, down, left, right, front, back) wherever the
/// camera is; its swatch, and the guide's face, show the colour at that face's centre, which a
/// turn of a middle layer moves. So a player who has orbited or turned a middle layer still knows
/// which button turns the face in view.
/// </summary>
[SceneName("faceswatches")]
public sealed class FaceSwatches : Component
{
    /// <summary>The swatches in face order: up, down, left, right, front, back.</summary>
    [Snapshot]
    public List<Shape> Swatches = new();

    /// <summary>The lettered face guide, whose colours follow the centres too; optional.</summary>
    [Snapshot]
    public FaceCube? Guide;

    // The guide's colours and letter colours as the scene gives them for a solved cube, by the
    // face whose colour they are: each letter keeps the colour that reads on its face's colour.
    private Paint[] guideColours = [];
    private Paint[] guideLetters = [];

    // Which face's colour each face showed when the guide was last painted; -1 before that.
    [Snapshot] private readonly int[] shownCentres = [-1, -1, -1, -1, -1, -1];

    /// <summary>Shows each face's centre colour; called when the cube is built and after every turn.</summary>
    internal void Refresh(CubeModel cube)
    {
        for (int face = 0; face < Swatches.Count && face < CubeGrid.FaceCount; face++)
        {
            if (cube.CentreColour(face) is { } colour)
                Swatches[face].Color = colour;
        }
        PaintGuide(cube);
    }

    private void PaintGuide(CubeModel cube)
    {
        if (Guide == null)
            return;
        // Taken before the guide is first painted (the cube may be built before this starts).
        if (guideColours.Length == 0)
        {
            guideColours = Guide.Colors;
            guideLetters = Guide.LetterColors;
        }
        bool moved = false;
        for (int face = 0; face < CubeGrid.FaceCount; face++)
        {
            int centre = cube.CentreFace(face);
            moved |= centre != shownCentres[face];
            shownCentres[face] = centre;
        }
        // Only a middle layer's turn (or a rebuild after one) moves the centres; a face turn paints nothing.
        if (!moved)
            return;
        var colours = new Paint[CubeGrid.FaceCount];
        var letters = new Paint[CubeGrid.FaceCount];
        for (int face = 0; face < CubeGrid.FaceCount; face++)
        {
            int centre = shownCentres[face] < 0 ? face : shownCentres[face];
            colours[face] = guideColours[centre];
            letters[face] = guideLetters[centre];
        }
        Guide.Colors = colours;
        Guide.LetterColors = letters;
    }
}
