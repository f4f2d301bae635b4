namespace Trailbound.Scripting;

/// <summary>A line of a script that cannot be read, with what was wrong and what was expected.</summary>
public readonly record struct ScriptProblem(int Line, string Message)
{
    public override string ToString() => $"FAIL line {Line}: {Message}";
}
