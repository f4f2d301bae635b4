namespace Trailbound.Scripting;

/// <summary>A script line that cannot be read; the message says what was wrong and what was expected.</summary>
public sealed class ScriptSyntaxException : Exception
{
    public ScriptSyntaxException(string message)
        : base(message)
    {
    }
}
