using System.Runtime.InteropServices;

namespace Trailbound.Engine.Raylib.Platform;

/// <summary>
/// Checks that the X display named by DISPLAY really answers before raylib tries it: raylib carries on after its
/// window library fails to connect and then crashes, so a stale DISPLAY must be caught here first.
/// </summary>
internal static partial class X11DisplayProbe
{
    /// <returns>True or false when the display was tried; null when Xlib is not installed to try with.</returns>
    public static bool? CanOpen()
    {
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
