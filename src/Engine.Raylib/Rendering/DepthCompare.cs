using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// Turns on the graphics card's own depth comparison for a depth texture, so a shader reads it through a shadow sampler:
/// one filtered lookup then compares the four nearest texels with the point's depth and blends the answers, the soft
/// shadow edge the shaders would otherwise build from four lookups of their own. raylib sets only a texture's wrap and
/// filter, so the GL call is reached directly: through the loader raylib itself uses, else the system's GL library.
/// Where neither can be found, <see cref="Available"/> is false and the shaders compare and blend by hand.
/// </summary>
internal static unsafe class DepthCompare
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureCompareMode = 0x884C;
    private const int GlTextureCompareFunc = 0x884D;
    private const int GlCompareRefToTexture = 0x884E;
    private const int GlLessOrEqual = 0x0203;

    // raylib's loader keeps each GL entry point in an exported variable, filled in each time a window opens; it is
    // read at every use, as closing a window can unload the driver the last value pointed into.
    private static IntPtr* loaderSlot;
    private static delegate* unmanaged<int, int, int, void> systemFunction;
    private static bool looked;

    /// <summary>Whether the call was found; asked once a window (and its GL context) is open.</summary>
    public static bool Available
    {
        get
        {
            if (!looked)
            {
                Find();
                looked = true;
            }

            return Function() != null;
        }
    }

    /// <summary>Makes <paramref name="depthTexture"/> answer "lit" (1) where a depth at most the stored one is looked up.</summary>
    public static void Enable(uint depthTexture)
    {
        if (!Available)
        {
            return;
        }

        delegate* unmanaged<int, int, int, void> texParameter = Function();
        Rlgl.TextureParameters(depthTexture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(depthTexture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.EnableTexture(depthTexture);
        texParameter(GlTexture2D, GlTextureCompareMode, GlCompareRefToTexture);
        texParameter(GlTexture2D, GlTextureCompareFunc, GlLessOrEqual);
        Rlgl.DisableTexture();
    }

    private static delegate* unmanaged<int, int, int, void> Function() =>
        loaderSlot != null && *loaderSlot != IntPtr.Zero ? (delegate* unmanaged<int, int, int, void>)*loaderSlot : systemFunction;

    private static void Find()
    {
        if (NativeLibrary.TryLoad(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null, out IntPtr raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glTexParameteri", out IntPtr slot))
        {
            loaderSlot = (IntPtr*)slot;
        }

        string system = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (NativeLibrary.TryLoad(system, out IntPtr gl) && NativeLibrary.TryGetExport(gl, "glTexParameteri", out IntPtr function))
        {
            systemFunction = (delegate* unmanaged<int, int, int, void>)function;
        }
    }
}
