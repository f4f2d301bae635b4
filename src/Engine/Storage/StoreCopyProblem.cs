namespace Trailbound.Engine.Storage;

/// <summary>What was wrong with one copy of the progress file: unreadable (I/O) or damaged (not a valid store).</summary>
public readonly record struct StoreCopyProblem(string Path, string Problem, bool Damaged);
