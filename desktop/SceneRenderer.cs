using System.Numerics;
using Raylib_cs;
using Twistmind.Platform;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Desktop;

/// <summary>
/// The 3D pass: clears to the main camera's background and draws every renderer active in the
/// tree through exactly the view and projection that picking uses.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>The clear colour when the scene has no main camera.</summary>
    public static readonly Rgba EmptyBackground = new(0.09f, 0.1f, 0.12f, 1f);

    private const float StickerGloss = 0.35f;
    private const float BodyGloss = 0.12f;

    /// <summary>How far a highlighted renderer's colour moves toward white.</summary>
    private const float HighlightShade = 0.35f;

    private readonly MeshLibrary meshes = new();
    private readonly PieceShader shader = new();

    public void Draw(GameRuntime runtime)
    {
        Scene? scene = runtime.CurrentScene;
        Camera? camera = scene?.MainCamera();
        Raylib.ClearBackground((camera?.Background ?? EmptyBackground).WithAlpha(1f).ToColor());
        if (camera == null || scene == null)
            return;

        Vector2 screen = runtime.ScreenSize;
        // BeginMode3D sets up the 3D state and the matrix stack; its own matrices are replaced by
        // the camera's, so what is drawn is what Camera.ScreenPointToRay picks.
        Raylib.BeginMode3D(new Camera3D(camera.Position, camera.Position + camera.Forward, camera.Up, camera.VerticalFieldOfView(screen), CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix(screen)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        // A mirroring view turns the winding round on screen: the faces to drop are then the ones
        // raylib calls front faces.
        Rlgl.SetCullFace(camera.ReversesWinding ? 0 : 1);
        foreach (Component c in scene.ActiveComponents())
        {
            if (c is not Renderer renderer || meshes.Get(renderer.Mesh, renderer.Size) is not { } mesh)
                continue;
            // A sticker is seen only from the side it faces. One turned away is hidden behind its
            // piece, all but the rim along the cube's outline, which would show as a thin line.
            if (renderer.Mesh == MeshKind.Sticker && Vector3.Dot(renderer.SceneObject.TransformDirection(Vector3.UnitY), camera.Position - renderer.SceneObject.Position) <= 0f)
                continue;
            float gloss = renderer.Mesh == MeshKind.Sticker ? StickerGloss : BodyGloss;
            Rgba color = renderer.Highlighted ? renderer.Color.Shade(HighlightShade) : renderer.Color;
            shader.Draw(mesh, renderer.SceneObject.LocalToWorld, color.ToColor(), gloss);
        }
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        meshes.Dispose();
        shader.Dispose();
    }
}
