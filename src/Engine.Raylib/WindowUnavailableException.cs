namespace Trailbound.Engine.Raylib;

/// <summary>No window could be opened: there is no display, or the graphics driver lacks OpenGL 3.3.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message)
        : base(message)
    {
    }

    public WindowUnavailableException()
    {
    }

    public WindowUnavailableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
