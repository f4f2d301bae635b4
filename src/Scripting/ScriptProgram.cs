namespace Trailbound.Scripting;

/// <summary>A script that was read without problems: its lines in order (blank and comment lines left out).</summary>
public sealed class ScriptProgram
{
    public ScriptProgram(IReadOnlyList<ScriptStep> steps)
    {
        Steps = steps;
    }

    public IReadOnlyList<ScriptStep> Steps { get; }
}
