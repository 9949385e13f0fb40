using System.Runtime.InteropServices;

namespace Twistmind.Desktop;

/// <summary>
/// Makes a one-channel texture draw as white with that channel as its alpha, so a glyph atlas
/// needs one byte a pixel instead of raylib's two (a grey channel that is always white beside the
/// coverage). raylib has no call for a texture's swizzle, so it is set through the platform's
/// OpenGL library, which the window has already loaded; where that library or its functions
/// cannot be found, <see cref="Available"/> is false and the atlas is uploaded the two-byte way.
/// </summary>
public static unsafe class AlphaTexture
{
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly delegate* unmanaged<int, uint, void> BindTexture;
    private static readonly delegate* unmanaged<int, int, int*, void> SetParameters;

    static AlphaTexture()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        // Both are OpenGL 1.1 functions, which every platform's library exports by name.
        if (NativeLibrary.TryLoad(library, out nint gl)
            && NativeLibrary.TryGetExport(gl, "glBindTexture", out nint bind)
            && NativeLibrary.TryGetExport(gl, "glTexParameteriv", out nint parameters))
        {
            BindTexture = (delegate* unmanaged<int, uint, void>)bind;
            SetParameters = (delegate* unmanaged<int, int, int*, void>)parameters;
        }
    }

    public static bool Available => BindTexture != null;

    /// <summary>Sets the swizzle of the window's texture <paramref name="id"/>; needs <see cref="Available"/>.</summary>
    public static void Apply(uint id)
    {
        int* swizzle = stackalloc int[] { One, One, One, Red };
        BindTexture(Texture2D, id);
        SetParameters(Texture2D, TextureSwizzleRgba, swizzle);
        // raylib binds each texture it draws with; none is left bound between its calls.
        BindTexture(Texture2D, 0);
    }
}
