using System.Runtime.InteropServices;
using System.Text;

namespace Twistmind.Desktop;

/// <summary>
/// Makes a one-channel texture draw as white with that channel as its alpha, so a glyph atlas
/// needs one byte a pixel instead of raylib's two (a grey channel that is always white beside the
/// coverage). raylib has no call for a texture's swizzle, so it is set through the platform's
/// OpenGL library, the one the window already has loaded (on Linux GLX's, which hands out every GL
/// function by name); where neither the library nor its functions can be found,
/// <see cref="Available"/> is false and the atlas is uploaded the two-byte way.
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
        nint bind = Function("glBindTexture"), parameters = Function("glTexParameteriv");
        if (bind != 0 && parameters != 0)
        {
            BindTexture = (delegate* unmanaged<int, uint, void>)bind;
            SetParameters = (delegate* unmanaged<int, int, int*, void>)parameters;
        }
    }

    /// <summary>An OpenGL 1.1 function, which every platform's GL library exports by name; 0 when it cannot be had.</summary>
    private static nint Function(string name)
    {
        // GLFW's window on Linux speaks GLX, whose library hands out every GL function; opening
        // libGL.so.1 for them would map one more library.
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libGLX.so.0", out nint glx)
            && NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out nint lookup))
        {
            byte[] ascii = Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* text = ascii)
            {
                nint found = ((delegate* unmanaged<byte*, nint>)lookup)(text);
                if (found != 0)
                    return found;
            }
        }
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out nint gl) && NativeLibrary.TryGetExport(gl, name, out nint export) ? export : 0;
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
