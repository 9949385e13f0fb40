using System.Numerics;
using Raylib_cs;
using Twistmind.Platform.Rendering;

namespace Twistmind.Desktop;

/// <summary>Draws a colour's mark in the UI, centred on a point, with the smooth shapes' edges.</summary>
public sealed class MarkPainter(SmoothShapes shapes)
{
    private readonly Dictionary<MarkShape, Vector2[][]> pieces = Enum.GetValues<MarkShape>().ToDictionary(s => s, MarkGeometry.Pieces);

    /// <param name="radius">Pixels from the centre to the farthest reach of the shape.</param>
    public void Draw(Mark mark, Vector2 centre, float radius)
    {
        Color ink = mark.Ink.ToColor();
        if (mark.Shape == MarkShape.Circle)
        {
            shapes.Ellipse(centre, radius, radius, ink);
            return;
        }
        foreach (Vector2[] piece in pieces[mark.Shape])
        {
            Vector2 P(int i) => centre + piece[i] * radius;
            if (piece.Length == 3)
                shapes.Triangle(P(0), P(1), P(2), ink);
            else
                shapes.Quad(P(0), P(1), P(2), P(3), ink);
        }
    }
}
