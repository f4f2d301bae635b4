namespace Trailbound.Scripting;

/// <summary>
/// A line as its verb reads it: the words after the verb, the line's number, the names earlier lines remember and
/// the pictures earlier lines save (with their lines).
/// </summary>
internal sealed record VerbLine(ScriptLineReader Words, int Number, ISet<string> Remembered, Dictionary<string, int> Screenshots);
