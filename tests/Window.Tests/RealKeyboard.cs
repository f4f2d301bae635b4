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

    /// <summary>A key by its X key symbol (function keys: F1 is 0xFFBE, F11 is 0xFFC8).</summary>
    public static void PressSymbol(ulong keysym) => SendSymbol(keysym, 1);

    public static void ReleaseSymbol(ulong keysym) => SendSymbol(keysym, 0);

    private static void Send(char letter, int isPress) => SendSymbol(char.ToLowerInvariant(letter), isPress);

    private static void SendSymbol(ulong keysym, int isPress) =>
        RealPointer.WithDisplay(d => XTestFakeKeyEvent(d, XKeysymToKeycode(d, keysym), isPress, 0));

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
