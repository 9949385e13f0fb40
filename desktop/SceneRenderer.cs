using System.Numerics;
using Raylib_cs;
using Twistmind.Platform;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Desktop;

/// <summary>
/// The 3D pass: clears to the main camera's background and draws every renderer active in the
/// tree through exactly the view and projection that picking uses, supersampled over the part of
/// the window the renderers cover (<see cref="SupersampledPass"/>).
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const float StickerGloss = 0.35f;
    private const float BodyGloss = 0.12f;

    /// <summary>
    /// How a press lights what it touches: the colour moves this far toward the brightest colour
    /// of its own hue, with a touch of white for the colours already at their brightest, so red
    /// stays red (moving toward white alone would make it pink).
    /// </summary>
    private const float PressLight = 0.6f, PressLift = 0.12f;

    /// <summary>
    /// While the game points at something (a hint's face), the other stickers are drawn this much
    /// darker, so the face stands out in its own colours, unchanged.
    /// </summary>
    private const float GuideDim = 0.45f;

    /// <summary>A mark's reach as a share of its sticker's shorter side.</summary>
    private const float MarkReach = 0.23f;

    /// <summary>A mark lies this far above its sticker's face, clear of it in the depth test.</summary>
    private const float MarkLift = PieceGeometry.StickerLift + 0.0015f;

    private readonly MeshLibrary meshes = new();
    private readonly SupersampledPass pass = new();
    // Made when a scene first has pieces to draw: screens without any (the menu) never compile it.
    private PieceShader? shader;

    // The opaque renderers of a frame, nearest first; kept between frames so that drawing makes no garbage.
    private Drawable[] order = new Drawable[64];

    // True while some renderer of the frame is lit as a guide.
    private bool guiding;

    /// <summary>A renderer to draw this frame, with its mesh and its squared distance from the camera.</summary>
    private readonly record struct Drawable(Renderer Renderer, Mesh Mesh, float DistanceSquared);

    public void Draw(GameRuntime runtime, WindowColours colours)
    {
        Scene? scene = runtime.CurrentScene;
        Camera? camera = scene?.MainCamera();
        Color background = (camera?.Background ?? colours.EmptyBackground).Rgba.WithAlpha(1f).ToColor();
        Raylib.ClearBackground(background);
        if (camera == null || scene == null)
            return;

        Vector2 screen = runtime.ScreenSize;
        Matrix4x4 viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(screen);
        PixelArea area = Covered(scene, camera, viewProjection, screen);
        if (area.IsEmpty)
            return;
        shader ??= new PieceShader();
        Matrix4x4 crop = pass.Begin(area, background);
        // BeginMode3D sets up the 3D state and the matrix stack; its own matrices are replaced by
        // the camera's (then cropped to the area drawn), so what is drawn is what
        // Camera.ScreenPointToRay picks.
        Raylib.BeginMode3D(new Camera3D(camera.Position, camera.Position + camera.Forward, camera.Up, camera.VerticalFieldOfView(screen), CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix(screen) * crop));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        // A mirroring view turns the winding round on screen: the faces to drop are then the ones
        // raylib calls front faces.
        Rlgl.SetCullFace(camera.ReversesWinding ? 0 : 1);
        // Opaque pieces are drawn nearest first, so the depth test drops the hidden parts of the
        // ones behind before they are shaded (the picture is the same in any order); anything
        // see-through follows in scene order, over what it lets show.
        int count = 0;
        guiding = false;
        foreach (Renderer renderer in scene.Active<Renderer>())
            guiding |= (renderer.Highlights & Highlight.Guide) != 0;
        foreach (Renderer renderer in scene.Active<Renderer>())
        {
            if (meshes.Get(renderer.Mesh, renderer.Size) is not { } mesh || !Faces(renderer, camera))
                continue;
            if (renderer.Color.Rgba.A < 1f)
                continue;
            if (count == order.Length)
                Array.Resize(ref order, order.Length * 2);
            order[count++] = new Drawable(renderer, mesh, Vector3.DistanceSquared(renderer.SceneObject.Position, camera.Position));
        }
        SortNearestFirst(order.AsSpan(0, count));
        foreach (Drawable drawable in order.AsSpan(0, count))
            Draw(drawable.Renderer, drawable.Mesh);
        foreach (Renderer renderer in scene.Active<Renderer>())
        {
            if (renderer.Color.Rgba.A < 1f && meshes.Get(renderer.Mesh, renderer.Size) is { } mesh && Faces(renderer, camera))
                Draw(renderer, mesh);
        }
        Array.Clear(order, 0, count);
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        pass.End(area);
    }

    /// <summary>
    /// The window pixels the drawn renderers can cover: the screen bounds of their boxes, a pixel
    /// wider for rounding. A box reaching behind the camera can land anywhere, so then it is the whole window.
    /// </summary>
    private PixelArea Covered(Scene scene, Camera camera, Matrix4x4 viewProjection, Vector2 screen)
    {
        int screenW = (int)screen.X, screenH = (int)screen.Y;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (Renderer renderer in scene.Active<Renderer>())
        {
            if (meshes.Get(renderer.Mesh, renderer.Size) is null || !Faces(renderer, camera))
                continue;
            Matrix4x4 toClip = renderer.SceneObject.LocalToWorld * viewProjection;
            Vector3 half = renderer.Size / 2f;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                Vector4 clip = Vector4.Transform(new Vector4(local, 1f), toClip);
                if (clip.W <= camera.Near * 0.5f)
                    return new PixelArea(0, 0, screenW, screenH, screenW, screenH);
                var pixel = new Vector2((clip.X / clip.W + 1f) * 0.5f * screen.X, (1f - clip.Y / clip.W) * 0.5f * screen.Y);
                min = Vector2.Min(min, pixel);
                max = Vector2.Max(max, pixel);
            }
        }
        return min.X > max.X ? default : PixelArea.Covering(min - Vector2.One, max + Vector2.One, screenW, screenH);
    }

    /// <summary>
    /// A sticker is seen only from the side it faces. One turned away is hidden behind its piece,
    /// all but the rim along the cube's outline, which would show as a thin line.
    /// </summary>
    private static bool Faces(Renderer renderer, Camera camera) =>
        renderer.Mesh != MeshKind.Sticker
        || Vector3.Dot(renderer.SceneObject.TransformDirection(Vector3.UnitY), camera.Position - renderer.SceneObject.Position) > 0f;

    /// <summary>
    /// Insertion sort: the pieces keep nearly the same order from frame to frame, so it does
    /// little work, and unlike the library sort it allocates nothing.
    /// </summary>
    private static void SortNearestFirst(Span<Drawable> items)
    {
        for (int i = 1; i < items.Length; i++)
        {
            Drawable item = items[i];
            int j = i - 1;
            for (; j >= 0 && items[j].DistanceSquared > item.DistanceSquared; j--)
                items[j + 1] = items[j];
            items[j + 1] = item;
        }
    }

    private void Draw(Renderer renderer, Mesh mesh)
    {
        float gloss = renderer.Mesh == MeshKind.Sticker ? StickerGloss : BodyGloss;
        shader!.Draw(mesh, renderer.SceneObject.LocalToWorld, Lit(renderer).ToColor(), gloss);
        // A sticker's colour may carry a mark, drawn on it while the player has marks shown.
        if (renderer.Mesh == MeshKind.Sticker && renderer.Color.Mark is { } mark)
        {
            float reach = MarkReach * MathF.Min(MathF.Abs(renderer.Size.X), MathF.Abs(renderer.Size.Z));
            Matrix4x4 onSticker = Matrix4x4.CreateScale(reach, 1f, reach) * Matrix4x4.CreateTranslation(0f, MarkLift, 0f) * renderer.SceneObject.LocalToWorld;
            shader!.Draw(meshes.Mark(mark.Shape), onSticker, mark.Ink.ToColor(), gloss);
        }
    }

    /// <summary>The colour a renderer is drawn in: a guide's its own, a press's brighter in its hue, other stickers dimmed while a guide shows.</summary>
    private Rgba Lit(Renderer renderer)
    {
        Rgba color = renderer.Color.Rgba;
        if ((renderer.Highlights & Highlight.Guide) != 0)
            return color;
        if ((renderer.Highlights & Highlight.Pointer) != 0)
            return color.Brightened(PressLight).Shade(PressLift);
        return guiding && renderer.Mesh == MeshKind.Sticker ? color.Shade(-GuideDim) : color;
    }

    public void Dispose()
    {
        meshes.Dispose();
        shader?.Dispose();
        pass.Dispose();
    }
}
