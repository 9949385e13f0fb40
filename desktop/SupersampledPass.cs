using System.Numerics;
using Raylib_cs;

namespace Twistmind.Desktop;

/// <summary>
/// Smooth 3D edges for the price of the pixels the pieces cover: the 3D pass is drawn into an
/// offscreen picture at twice the resolution of the screen rectangle it covers, then shrunk onto
/// the window with bilinear filtering, which at exactly half size averages each 2x2 block. A
/// multisampled window would pay for every pixel of the window, the UI's included.
/// </summary>
public sealed class SupersampledPass : IDisposable
{
    /// <summary>Samples per pixel along each axis.</summary>
    public const int Factor = 2;

    /// <summary>The offscreen picture grows in steps of this many samples, so a cube that moves a little does not make a new one.</summary>
    private const int Step = 128;

    private RenderTexture2D target;
    private int width, height;

    /// <summary>
    /// Starts drawing the window pixels <paramref name="area"/> offscreen, cleared to <paramref name="background"/>.
    /// Returns the matrix to apply after the projection: it maps that part of the screen onto the
    /// whole offscreen picture, so the camera's own matrices (the ones picking uses) stay as they are.
    /// </summary>
    public Matrix4x4 Begin(PixelArea area, Color background)
    {
        int w = area.Width * Factor, h = area.Height * Factor;
        if (w > width || h > height)
        {
            if (width > 0)
                Raylib.UnloadRenderTexture(target);
            width = Math.Max(width, RoundUp(w));
            height = Math.Max(height, RoundUp(h));
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(target);
        Rlgl.Viewport(0, 0, w, h);
        Raylib.ClearBackground(background);
        return Crop(area);
    }

    /// <summary>Ends the offscreen pass and shrinks its picture onto <paramref name="area"/> of the window.</summary>
    public void End(PixelArea area)
    {
        Raylib.EndTextureMode();
        int w = area.Width * Factor, h = area.Height * Factor;
        // The offscreen picture replaces what is under it, see-through pieces already blended in.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // A render target's rows run bottom up, hence the negative height.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(area.X, area.Y, area.Width, area.Height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static int RoundUp(int samples) => (samples + Step - 1) / Step * Step;

    /// <summary>Clip space to clip space: the window pixels of <paramref name="area"/> fill the normalised device square.</summary>
    private static Matrix4x4 Crop(PixelArea area)
    {
        float screenW = area.ScreenWidth, screenH = area.ScreenHeight;
        float halfW = area.Width / screenW, halfH = area.Height / screenH;
        float centreX = 2f * (area.X + area.Width / 2f) / screenW - 1f;
        float centreY = 1f - 2f * (area.Y + area.Height / 2f) / screenH;
        // Row-vector convention, as the camera's matrices: x' = (x - centreX w) / halfW.
        return new Matrix4x4(
            1f / halfW, 0f, 0f, 0f,
            0f, 1f / halfH, 0f, 0f,
            0f, 0f, 1f, 0f,
            -centreX / halfW, -centreY / halfH, 0f, 1f);
    }

    public void Dispose()
    {
        if (width > 0)
            Raylib.UnloadRenderTexture(target);
        width = height = 0;
    }
}
