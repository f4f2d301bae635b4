namespace Trailbound.Scripting;

/// <summary>One word of a script line; a quoted word keeps its spaces and is never read as a variable or operator.</summary>
public readonly record struct ScriptToken(string Text, bool Quoted)
{
    public override string ToString() => Quoted ? $"\"{Text}\"" : Text;
}
