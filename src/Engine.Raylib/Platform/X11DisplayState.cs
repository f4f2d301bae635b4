namespace Trailbound.Engine.Raylib.Platform;

/// <summary>What the X display named by DISPLAY offers the game's window.</summary>
internal enum X11DisplayState
{
    /// <summary>Xlib is not installed, so the display could not be asked; the window library tries it as it is.</summary>
    Unknown,

    /// <summary>Nothing answers at that address.</summary>
    NoAnswer,

    /// <summary>The display answers but has no OpenGL (no GLX extension).</summary>
    NoOpenGl,

    Usable,
}
