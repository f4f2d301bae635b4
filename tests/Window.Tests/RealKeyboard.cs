using System.Runtime.InteropServices;

namespace Trailbound.Window.Tests;

/// <summary>
/// Presses keys of the X server's real keyboard (XTest), so a key travels the way a player's does: X server, raylib's
/// window library, the backend's input. Keys go to the window under the pointer (the X default without a window manager).
/// </summary>
internal static partial class RealKeyboard
{
    /// <summary>The X key symbol of a lower-case letter is its character code.</summary>
    public static void Press(char letter) => Send(letter, 1);

    public static void Release(char letter) => Send(letter, 0);

    private static void Send(char letter, int isPress)
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("The X display could not be opened for XTest.");
        }

        try
        {
            byte keycode = XKeysymToKeycode(display, char.ToLowerInvariant(letter));
            XTestFakeKeyEvent(display, keycode, isPress, 0);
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

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
