using Raylib_cs;

namespace Twistmind.Desktop;

/// <summary>
/// Soft plastic shading for pieces: a key light and a dim fill fixed to the camera, so the faces
/// of the cube turned to the player always read apart, plus a highlight whose strength is set per
/// draw (glossy stickers, satin bodies).
/// </summary>
public sealed class PieceShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matNormal;
        out vec3 viewPosition;
        out vec3 viewNormal;
        void main()
        {
            viewPosition = (matView * matModel * vec4(vertexPosition, 1.0)).xyz;
            viewNormal = mat3(matView) * (mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 viewPosition;
        in vec3 viewNormal;
        uniform vec4 colDiffuse;
        uniform float gloss;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(viewNormal);
            vec3 key = normalize(vec3(-0.3, 0.5, 0.81));
            vec3 fill = normalize(vec3(0.5, -0.3, 0.8));
            vec3 toEye = normalize(-viewPosition);
            float diffuse = max(dot(n, key), 0.0);
            float soft = max(dot(n, fill), 0.0);
            float highlight = pow(max(dot(n, normalize(key + toEye)), 0.0), 40.0) * gloss;
            vec3 lit = colDiffuse.rgb * (0.55 + 0.45 * diffuse + 0.12 * soft) + vec3(highlight);
            finalColor = vec4(min(lit, vec3(1.0)), colDiffuse.a);
        }
        """;

    private readonly int glossLocation;
    private Material material;
    private bool disposed;

    public PieceShader()
    {
        Shader shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException("the piece shader did not compile on this graphics driver");
        glossLocation = Raylib.GetShaderLocation(shader, "gloss");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Draws <paramref name="mesh"/> at <paramref name="worldMatrix"/> (System.Numerics convention) in <paramref name="color"/>.</summary>
    public unsafe void Draw(Mesh mesh, System.Numerics.Matrix4x4 worldMatrix, Color color, float gloss)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.SetShaderValue(material.Shader, glossLocation, gloss, ShaderUniformDataType.Float);
        // raylib reads matrices for column vectors; System.Numerics writes them for row vectors.
        Raylib.DrawMesh(mesh, material, System.Numerics.Matrix4x4.Transpose(worldMatrix));
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Raylib.UnloadMaterial(material);
    }
}
