using System.Numerics;
using Raylib_cs;

namespace Twistmind.Desktop;

/// <summary>
/// The UI's flat shapes with smooth edges and no multisampling: each shape is one rectangle
/// around it, and a fragment shader works out how much of every pixel the shape covers from its
/// distance to the shape's outline. Each shape is its own draw call (its outline is a uniform).
/// </summary>
public sealed class SmoothShapes : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        uniform int kind;
        uniform vec4 a;
        uniform vec4 b;
        uniform float screenHeight;
        out vec4 finalColor;

        float roundedBox(vec2 p, vec2 extent, float radius)
        {
            vec2 q = abs(p) - extent + radius;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
        }

        // Signed distance to the edge from e0 to e1 of a polygon wound the way turn says.
        float edge(vec2 p, vec2 e0, vec2 e1, float turn)
        {
            vec2 d = normalize(e1 - e0);
            return turn * (d.x * (p.y - e0.y) - d.y * (p.x - e0.x));
        }

        void main()
        {
            // Pixel centres in window pixels, origin top-left as the UI lays out.
            vec2 p = vec2(gl_FragCoord.x, screenHeight - gl_FragCoord.y);
            float d;
            if (kind == 0)
            {
                // Rounded rectangle: centre a.xy, half size a.zw, corner radius b.x; b.y > 0 keeps
                // only a band that wide outside it.
                float inside = roundedBox(p - a.xy, a.zw, b.x);
                d = b.y > 0.0 ? max(inside - b.y, -inside) : inside;
            }
            else if (kind == 1)
            {
                // Ellipse: centre a.xy, radii a.zw (distance to first order).
                vec2 q = (p - a.xy) / a.zw;
                float k0 = length(q);
                float k1 = length(q / a.zw);
                d = k1 > 0.0 ? k0 * (k0 - 1.0) / k1 : -min(a.z, a.w);
            }
            else if (kind == 2)
            {
                // Ring (a disc when the inner radius is 0): centre a.xy, radii a.z to a.w.
                float r = length(p - a.xy);
                d = a.z > 0.0 ? max(r - a.w, a.z - r) : r - a.w;
            }
            else if (kind == 3)
            {
                // Thick line with square ends at its points: from a.xy to a.zw, half width b.x.
                vec2 along = a.zw - a.xy;
                float len = length(along);
                vec2 u = along / max(len, 1e-6);
                vec2 rel = p - a.xy;
                vec2 local = vec2(dot(rel, u) - len * 0.5, u.x * rel.y - u.y * rel.x);
                vec2 q = abs(local) - vec2(len * 0.5, b.x);
                d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0);
            }
            else
            {
                // Convex polygon a.xy, a.zw, b.xy, b.zw (a triangle repeats its last corner).
                vec2 p0 = a.xy, p1 = a.zw, p2 = b.xy, p3 = b.zw;
                float turn = sign((p1.x - p0.x) * (p2.y - p0.y) - (p1.y - p0.y) * (p2.x - p0.x));
                d = max(max(edge(p, p0, p1, -turn), edge(p, p1, p2, -turn)), edge(p, p3, p0, -turn));
                if (distance(p2, p3) > 1e-4)
                    d = max(d, edge(p, p2, p3, -turn));
            }
            finalColor = vec4(fragColor.rgb, fragColor.a * clamp(0.5 - d, 0.0, 1.0));
        }
        """;

    private enum Kind
    {
        RoundedRectangle = 0,
        Ellipse = 1,
        Ring = 2,
        Line = 3,
        Polygon = 4,
    }

    /// <summary>How far past a shape its rectangle reaches, for the half-covered pixels of its edge.</summary>
    private const float Margin = 1.5f;

    private readonly Shader shader;
    private readonly int kindLocation, aLocation, bLocation, screenHeightLocation;
    private bool disposed;

    public SmoothShapes()
    {
        shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException("the UI shape shader did not compile on this graphics driver");
        kindLocation = Raylib.GetShaderLocation(shader, "kind");
        aLocation = Raylib.GetShaderLocation(shader, "a");
        bLocation = Raylib.GetShaderLocation(shader, "b");
        screenHeightLocation = Raylib.GetShaderLocation(shader, "screenHeight");
    }

    /// <summary>A rectangle with corners rounded as raylib's DrawRectangleRounded rounds them.</summary>
    public void RoundedRectangle(Rectangle r, float roundness, Color color) =>
        Draw(Kind.RoundedRectangle, new Vector4(Centre(r), r.Width / 2f, r.Height / 2f), new Vector4(Radius(r, roundness), 0f, 0f, 0f), r, color);

    /// <summary>A band <paramref name="thickness"/> wide just outside a rounded rectangle, as raylib's DrawRectangleRoundedLinesEx draws it.</summary>
    public void RoundedOutline(Rectangle r, float roundness, float thickness, Color color)
    {
        var outer = new Rectangle(r.X - thickness, r.Y - thickness, r.Width + 2f * thickness, r.Height + 2f * thickness);
        Draw(Kind.RoundedRectangle, new Vector4(Centre(r), r.Width / 2f, r.Height / 2f), new Vector4(Radius(r, roundness), thickness, 0f, 0f), outer, color);
    }

    public void Ellipse(Vector2 centre, float radiusX, float radiusY, Color color) =>
        Draw(Kind.Ellipse, new Vector4(centre, radiusX, radiusY), Vector4.Zero, Around(centre, radiusX, radiusY), color);

    /// <summary>A ring from <paramref name="inner"/> to <paramref name="outer"/>; a disc when inner is 0.</summary>
    public void Ring(Vector2 centre, float inner, float outer, Color color) =>
        Draw(Kind.Ring, new Vector4(centre, inner, outer), Vector4.Zero, Around(centre, outer, outer), color);

    /// <summary>A line <paramref name="thickness"/> wide, cut square at its ends, as raylib's DrawLineEx draws it.</summary>
    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        float reach = thickness / 2f;
        var bounds = Bounds(Vector2.Min(from, to) - new Vector2(reach), Vector2.Max(from, to) + new Vector2(reach));
        Draw(Kind.Line, new Vector4(from, to.X, to.Y), new Vector4(reach, 0f, 0f, 0f), bounds, color);
    }

    public void Triangle(Vector2 p0, Vector2 p1, Vector2 p2, Color color) => Quad(p0, p1, p2, p2, color);

    /// <summary>A convex four-cornered shape, corners in order round it (either way).</summary>
    public void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color color)
    {
        var bounds = Bounds(Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3)), Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3)));
        Draw(Kind.Polygon, new Vector4(p0, p1.X, p1.Y), new Vector4(p2, p3.X, p3.Y), bounds, color);
    }

    private void Draw(Kind kind, Vector4 a, Vector4 b, Rectangle bounds, Color color)
    {
        // Starting the shader draws what is queued with the one before; the uniforms then belong to
        // this shape alone, which ending the shader draws.
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, kindLocation, (int)kind, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, aLocation, a, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, bLocation, b, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, screenHeightLocation, (float)Raylib.GetRenderHeight(), ShaderUniformDataType.Float);
        Raylib.DrawRectangleRec(new Rectangle(bounds.X - Margin, bounds.Y - Margin, bounds.Width + 2f * Margin, bounds.Height + 2f * Margin), color);
        Raylib.EndShaderMode();
    }

    /// <summary>raylib's corner radius: the roundness is a share of the shorter side.</summary>
    private static float Radius(Rectangle r, float roundness) => MathF.Min(r.Width, r.Height) * Math.Clamp(roundness, 0f, 1f) / 2f;

    private static Vector2 Centre(Rectangle r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    private static Rectangle Around(Vector2 centre, float radiusX, float radiusY) => new(centre.X - radiusX, centre.Y - radiusY, 2f * radiusX, 2f * radiusY);

    private static Rectangle Bounds(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Raylib.UnloadShader(shader);
    }
}
