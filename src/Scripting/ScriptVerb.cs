namespace Trailbound.Scripting;

/// <summary>
/// One verb of the script language: the first word of its lines, the form every problem of such a line shows, and
/// how the rest of the line is read into what runs.
/// </summary>
internal sealed record ScriptVerb(string Word, string Form, Func<VerbLine, ParsedLine> Parse);
