using System.Numerics;
using System.Runtime.InteropServices;

namespace Trailbound.Window.Tests;

/// <summary>
/// Moves and clicks the X server's real pointer (XTest), so a click travels the whole way a player's does:
/// X server, raylib's window library, the backend's input, the engine's hit testing.
/// </summary>
internal static partial class RealPointer
{
    /// <summary>Null when the pointer can be driven, otherwise why not.</summary>
    public static string? Unavailable()
    {
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return "the X display could not be opened for XTest";
            }

            XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "libXtst is missing (apt-get install -y libxtst6)";
        }
    }

    /// <summary>Moves the pointer to a point of the X screen (pixels, origin top left).</summary>
    public static void MoveTo(Vector2 screenPoint) => WithDisplay(d => XTestFakeMotionEvent(d, -1, (int)screenPoint.X, (int)screenPoint.Y, 0));

    public static void Press() => WithDisplay(d => XTestFakeButtonEvent(d, 1, 1, 0));

    public static void Release() => WithDisplay(d => XTestFakeButtonEvent(d, 1, 0, 0));

    /// <summary>Opens the X display, sends one fake event, flushes it and closes the display again.</summary>
    internal static void WithDisplay(Func<IntPtr, int> send)
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("The X display could not be opened for XTest.");
        }

        try
        {
            send(display);
            XSync(display, 0);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
