namespace Trailbound.Engine.Testing;

/// <summary>A test or script named an object that is not there (or not uniquely there).</summary>
public sealed class ObjectNotFoundException : Exception
{
    public ObjectNotFoundException(string message)
        : base(message)
    {
    }
}
