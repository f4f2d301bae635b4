namespace Trailbound.Scripting;

/// <summary>A read script: the program when every line could be read, else the problems (and no program).</summary>
public sealed record ScriptParseResult(ScriptProgram? Program, IReadOnlyList<ScriptProblem> Problems);
