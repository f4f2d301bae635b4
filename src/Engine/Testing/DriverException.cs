namespace Trailbound.Engine.Testing;

/// <summary>A player action of a test or script could not be done (a hidden button, a covered button...).</summary>
public sealed class DriverException : Exception
{
    public DriverException(string message)
        : base(message)
    {
    }
}
