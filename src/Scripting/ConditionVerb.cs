namespace Trailbound.Scripting;

/// <summary>
/// One kind of expectation: its first word, the form every problem of it shows, and how its words are read into the
/// check that runs against the game. <see cref="Listed"/> is how the list of every expectation shows it, when that
/// is shorter than the form.
/// </summary>
internal sealed record ConditionVerb(string Word, string Form, Func<ScriptLineReader, ISet<string>, ScriptCondition> Parse)
{
    public string? Listed { get; init; }
}
