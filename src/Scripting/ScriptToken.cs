namespace Trailbound.Scripting;

/// <summary>One word of a script line; a quoted word keeps its spaces and is never read as a variable or operator.</summary>
public readonly record struct ScriptToken(string Text, bool Quoted)
{
    /// <summary>The word as a script would write it (quoted words with their quotes and backslashes escaped).</summary>
    public override string ToString() =>
        Quoted ? $"\"{Text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal)}\"" : Text;
}
