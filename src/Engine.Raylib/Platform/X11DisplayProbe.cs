using System.Runtime.InteropServices;

namespace Trailbound.Engine.Raylib.Platform;

/// <summary>
/// Checks the X display named by DISPLAY before raylib tries it: raylib carries on after its window library fails to
/// connect, or finds no OpenGL on the display (no GLX extension), and then crashes; both must be caught here first.
/// </summary>
internal static partial class X11DisplayProbe
{
    /// <returns>What the display can do; <see cref="X11DisplayState.Unknown"/> when Xlib is not installed to ask with.</returns>
    public static X11DisplayState Check()
    {
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return X11DisplayState.NoAnswer;
            }

            try
            {
                return XQueryExtension(display, "GLX", out _, out _, out _) != 0 ? X11DisplayState.Usable : X11DisplayState.NoOpenGl;
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return X11DisplayState.Unknown;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
