namespace Trailbound.Scripting;

/// <summary>A script line ran but did not hold (or could not be done); the message is what the result line shows.</summary>
public sealed class ScriptFailure : Exception
{
    public ScriptFailure(string message)
        : base(message)
    {
    }
}
