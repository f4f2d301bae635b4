namespace Trailbound.Scripting;

/// <summary>Whether an expectation holds, and what was seen, in words, for the failure line.</summary>
public readonly record struct ConditionResult(bool Holds, string Seen);
